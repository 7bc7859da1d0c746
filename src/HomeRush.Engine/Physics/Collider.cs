using System.Runtime.CompilerServices;
using HomeRush.Engine.Physics.Geometry;

namespace HomeRush.Engine.Physics;

/// <summary>
/// A shape that takes part in physics. It counts only while <see cref="enabled"/> and its object is
/// active in the hierarchy. A collider belongs to the nearest <see cref="Rigidbody"/> on its object or
/// a parent; without one it is static. When it stops counting, whatever it touched hears an exit at
/// the next physics step (those still alive), and it pairs afresh when it counts again; see
/// <see cref="PhysicsWorld"/> for the whole rule.
/// </summary>
public abstract class Collider : Component
{
    private bool enabledFlag = true;
    private int enabledSwitches;

    protected Collider()
    {
        System = World.GetSystem<PhysicsWorld>();
        Id = System.Register(this);
    }

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (value && !enabledFlag) enabledSwitches++;
            enabledFlag = value;
        }
    }

    /// <summary>Reports overlaps as trigger events instead of stopping bodies.</summary>
    public bool isTrigger { get; set; }

    /// <summary>The body that moves this collider, or null for a static one.</summary>
    public Rigidbody? attachedRigidbody => IsDestroyed ? null : BodyAbove();

    /// <summary>The world-space box around the shape.</summary>
    public Bounds bounds
    {
        get
        {
            var shape = ComputeShape();
            return Bounds.FromMinMax(shape.Min, shape.Max);
        }
    }

    internal PhysicsWorld System { get; }

    internal int Id { get; }

    /// <summary>How many times it was switched back on (itself or its object): a pair made before a switch is a pair no more, even within one step.</summary>
    internal int SwitchedOn { [MethodImpl(MethodImplOptions.AggressiveOptimization)] get => enabledSwitches + gameObject.ActivationCount; }

    /// <summary>The step this collider last counted at, and its bounds then.</summary>
    internal int LastStep { get; set; } = -1;

    internal Vector3 LastMin { get; set; }

    internal Vector3 LastMax { get; set; }

    internal int LastLayer { get; set; }

    internal bool LastTrigger { get; set; }

    internal bool Counts { [MethodImpl(MethodImplOptions.AggressiveOptimization)] get => enabledFlag && !IsDestroyed && gameObject.activeInHierarchy; }

    /// <summary>The point of the shape nearest to <paramref name="position"/>; the position itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 position) => ShapeMath.ClosestPoint(ComputeShape(), position);

    /// <summary>Casts a ray against this collider alone, trigger or not.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        var shape = ComputeShape();
        if (!ShapeMath.Raycast(shape, ray.origin, ray.direction, maxDistance, out var distance, out var normal)) return false;
        hit = new RaycastHit(this, ray.origin + ray.direction * distance, normal, distance);
        return true;
    }

    /// <summary>The shape in world space as the transform now places it.</summary>
    internal abstract WorldShape ComputeShape();

    /// <summary>How far the shape reaches from its own centre, unscaled.</summary>
    private protected abstract float LocalReach { get; }

    /// <summary>
    /// A sphere sure to hold the shape, from the transform's cached position and scale alone: cheap
    /// enough to skip most colliders in a query before their exact shape is worked out.
    /// </summary>
    internal void BoundingSphere(out Vector3 center, out float radius)
    {
        var t = transform;
        var scale = t.lossyScale;
        var maxScale = MaxAbs(scale.X, MaxAbs(scale.Y, scale.Z));
        center = t.position;
        radius = (LocalOffset.Length() + LocalReach) * maxScale;
    }

    private protected abstract Vector3 LocalOffset { get; }

    internal override void OnRemoved() => enabledFlag = false;

    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    /// <summary>
    /// The first body on this object or a parent, as <see cref="GameObject.GetComponentInParent{T}"/> finds it, without its
    /// shared generic cast: gathering the physics slots asks every collider each step, and the cast was a third of it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Rigidbody? BodyAbove()
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var components = t.gameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody body && !body.IsDestroyed) return body;
        }
        return null;
    }
}
