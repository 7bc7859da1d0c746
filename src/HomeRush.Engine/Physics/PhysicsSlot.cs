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

    /// <summary>Not dynamic and exactly where it was at the last step: a pair of two such cannot have changed.</summary>
    public bool Settled;

    /// <summary>A trigger or a dynamic body, as gathered for this step: a pair with neither never touches.</summary>
    public bool MayTouch;

    public readonly bool IsDynamic => Body is { isKinematic: false };

    public readonly bool IsStatic => Body is null;
}
