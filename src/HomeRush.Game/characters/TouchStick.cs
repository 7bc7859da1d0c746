using HomeRush.Engine;

namespace HomeRush.Game.Characters;

/// <summary>An on-screen stick: whether it is held and how far it is pushed (x right, z up the screen).</summary>
public sealed class TouchStick : Behaviour
{
    public bool isPressed;
    public Vector3 deflection;
    public float range = 1f;

    /// <summary>Pushed to the rim of its range.</summary>
    public bool AtEdge => deflection.Length() >= range;
}
