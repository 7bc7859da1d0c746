namespace HomeRush.Engine.Physics;

/// <summary>A contact between two solid colliders.</summary>
public sealed class Collision
{
}
