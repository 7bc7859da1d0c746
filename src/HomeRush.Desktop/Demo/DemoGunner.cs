using HomeRush.Engine;
using HomeRush.Engine.Animation;
using HomeRush.Engine.Rendering.Characters;
using HomeRush.Engine.Rendering.Effects;

namespace HomeRush.Desktop.Demo;

/// <summary>Pulls the trigger every so often; the fire clip's event flashes the muzzle.</summary>
public sealed class DemoGunner : Behaviour
{
    public float interval { get; set; } = 0.35f;

    private float next;

    protected override void Update()
    {
        if (Time.time < next) return;
        next = Time.time + interval;
        GetComponent<Animator>()?.SetTrigger(DemoAnimators.Fire);
    }

    /// <summary>Called by the fire clip's animation event.</summary>
    public void A_Shoot()
    {
        var look = GetComponent<CharacterLook>();
        if (look is null) return;
        Effect.Spawn<MuzzleFlash>(transform.TransformPoint(look.LocalMuzzle), transform.forward);
    }
}
