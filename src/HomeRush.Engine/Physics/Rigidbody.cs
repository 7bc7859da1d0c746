namespace HomeRush.Engine.Physics;

/// <summary>
/// Makes its object's colliders (and those of its children) move under physics. A kinematic body is
/// moved only by code (<see cref="MovePosition"/> or its transform), pushes nothing and is pushed by
/// nothing, yet still touches triggers. A non-kinematic body falls under gravity, is pushed out of
/// solid colliders and loses the velocity that points into them.
/// </summary>
public sealed class Rigidbody : Component
{
    private float bodyMass = 1f;
    private Vector3 pendingAcceleration;
    private Vector3? pendingPosition;
    private Quaternion? pendingRotation;

    public Rigidbody()
    {
        System = World.GetSystem<PhysicsWorld>();
        System.Register(this);
    }

    public bool isKinematic { get; set; }

    public bool useGravity { get; set; } = true;

    /// <summary>Kilograms; never below a small positive floor, so forces stay finite.</summary>
    public float mass
    {
        get => bodyMass;
        set => bodyMass = MathF.Max(MinimumMass, value);
    }

    /// <summary>Linear damping per second.</summary>
    public float drag { get; set; }

    public float angularDrag { get; set; } = 0.05f;

    public Vector3 velocity { get; set; }

    /// <summary>Radians per second about world axes.</summary>
    public Vector3 angularVelocity { get; set; }

    public RigidbodyConstraints constraints { get; set; }

    public SweepMode sweepMode { get; set; } = SweepMode.Velocity;

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    internal const float MinimumMass = 1e-4f;

    internal PhysicsWorld System { get; }

    internal bool Counts => !IsDestroyed && gameObject.activeInHierarchy;

    internal bool IsDynamic => !isKinematic;

    internal float InverseMass => isKinematic ? 0f : 1f / bodyMass;

    /// <summary>Where the transform stood after the last step, for sweeping code-made moves.</summary>
    internal Vector3 LastStepPosition { get; set; }

    internal bool HasLastStepPosition { get; set; }

    /// <summary>This step's slots of the body's colliders in the physics world.</summary>
    internal List<int> Slots { get; } = new(2);

    /// <summary>Pushes a non-kinematic body; a kinematic one ignores forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                pendingAcceleration += force / bodyMass;
                break;
            case ForceMode.Acceleration:
                pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                velocity = Constrain(velocity + force / bodyMass);
                break;
            case ForceMode.VelocityChange:
                velocity = Constrain(velocity + force);
                break;
        }
    }

    /// <summary>Pushes along a direction given in the body's own frame.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(transform.rotation * force, mode);

    public void AddExplosionForce(float force, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f,
        ForceMode mode = ForceMode.Force)
    {
        var offset = position - explosionPosition;
        offset.Y += upwardsModifier;
        var distance = offset.Length();
        if (explosionRadius > 0f && distance > explosionRadius) return;
        var falloff = explosionRadius > 0f ? 1f - distance / explosionRadius : 1f;
        var direction = distance > 1e-5f ? offset / distance : Vector3.UnitY;
        AddForce(direction * (force * falloff), mode);
    }

    /// <summary>Moves the body at the next step; a swept body reports the triggers it passes on the way.</summary>
    public void MovePosition(Vector3 target) => pendingPosition = target;

    public void MoveRotation(Quaternion target) => pendingRotation = target;

    /// <summary>Velocity with frozen axes zeroed.</summary>
    internal Vector3 Constrain(Vector3 v)
    {
        var c = constraints;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        return v;
    }

    internal Vector3 ConstrainAngular(Vector3 w)
    {
        var c = constraints;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
        return w;
    }

    internal Vector3 TakeAcceleration()
    {
        var a = pendingAcceleration;
        pendingAcceleration = Vector3.Zero;
        return a;
    }

    internal bool TakeMovePosition(out Vector3 target)
    {
        target = pendingPosition.GetValueOrDefault();
        var had = pendingPosition.HasValue;
        pendingPosition = null;
        return had;
    }

    internal bool TakeMoveRotation(out Quaternion target)
    {
        target = pendingRotation.GetValueOrDefault();
        var had = pendingRotation.HasValue;
        pendingRotation = null;
        return had;
    }
}
