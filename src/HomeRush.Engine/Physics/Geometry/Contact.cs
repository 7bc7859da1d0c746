namespace HomeRush.Engine.Physics.Geometry;

/// <summary>
/// How two shapes touch: <see cref="Normal"/> points from the second shape towards the first (the way
/// to push the first one out), <see cref="Separation"/> is negative while they overlap.
/// </summary>
internal struct Contact
{
    public Vector3 Normal;
    public Vector3 Point;
    public float Separation;
}
