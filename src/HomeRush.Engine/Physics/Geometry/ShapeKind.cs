namespace HomeRush.Engine.Physics.Geometry;

/// <summary>The two primitives every collider reduces to: a sphere is a capsule of zero length.</summary>
internal enum ShapeKind
{
    Capsule,
    Box,
}
