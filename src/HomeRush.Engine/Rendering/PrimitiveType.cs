namespace HomeRush.Engine.Rendering;

/// <summary>
/// Built-in shapes, centred on their object: a unit cube; a sphere of diameter 1; a cylinder and a
/// capsule 2 high and 1 across, along Y; a 10 by 10 plane facing +Y; a unit quad facing -Z.
/// </summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
}
