using HomeRush.Engine.Physics.Geometry;

namespace HomeRush.Engine.Physics;

/// <summary>A collider that counts at this step, with its world shape.</summary>
internal struct PhysicsSlot
{
    public Collider Collider;
    public Rigidbody? Body;
    public WorldShape Shape;
    public int Layer;
    public bool IsTrigger;

    public readonly bool IsDynamic => Body is { isKinematic: false };

    public readonly bool IsStatic => Body is null;
}
