using HomeRush.Engine;
using HomeRush.Game.Characters;

namespace HomeRush.Previews.Demo;

/// <summary>Plays one action over and over on a standing character (fire, reload, knife, flinch, death, game over).</summary>
public sealed class DemoAction : Behaviour
{
    public string state { get; set; } = "Fire";
    public float length { get; set; } = 0.4f;
    public bool loop { get; set; } = true;
    public float offset { get; set; }

    private float elapsed;

    protected override void Update()
    {
        var look = GetComponent<CharacterLook>();
        if (look is null) return;
        elapsed += Time.deltaTime;
        var time = (elapsed + offset) / length;
        var normalized = loop ? time - MathF.Floor(time) : MathF.Min(time, 1f);
        look.motion = new CharacterMotion(state, normalized, 0f, aiming: true);
    }
}
