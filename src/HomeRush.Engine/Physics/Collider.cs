namespace HomeRush.Engine.Physics;

/// <summary>A shape that takes part in physics.</summary>
public abstract class Collider : Component
{
}
