using HomeRush.Engine;
using HomeRush.Engine.Animation;
using HomeRush.Engine.Audio;
using HomeRush.Engine.Rendering.Effects;
using HomeRush.Game.Characters;
using HomeRush.Game.Scenes;

namespace HomeRush.Previews.Demo;

/// <summary>Pulls the trigger every so often; the fire clip's event flashes the muzzle.</summary>
public sealed class DemoGunner : Behaviour
{
    private const float ShotVolume = 0.5f;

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
        var muzzle = transform.TransformPoint(look.LocalMuzzle);
        Effect.Spawn<MuzzleFlash>(muzzle, transform.forward);
        AudioSource.PlayClipAtPoint(SoundBank.GunShot, muzzle, ShotVolume);
    }
}
