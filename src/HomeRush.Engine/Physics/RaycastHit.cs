namespace HomeRush.Engine.Physics;

/// <summary>What a ray or shape cast struck.</summary>
public readonly struct RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
{
    public Collider collider { get; } = collider;

    public Vector3 point { get; } = point;

    /// <summary>The surface normal at <see cref="point"/>, facing the caster.</summary>
    public Vector3 normal { get; } = normal;

    public float distance { get; } = distance;

    public Transform transform => collider.transform;

    public Rigidbody? rigidbody => collider.attachedRigidbody;
}
