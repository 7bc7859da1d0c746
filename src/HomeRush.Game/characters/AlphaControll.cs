namespace HomeRush.Game.Characters;

/// <summary>The two opacities of a touch stick: at rest and while a finger holds it.</summary>
public sealed class AlphaControll
{
    public float idleAlpha = 0.5f;
    public float pressedAlpha = 1f;
}
