/*
 * Describes a sphere to the physics world as a capsule whose two ends coincide, so the shape code
 * needs no separate sphere case here.
 */
using System.Runtime.CompilerServices;
using HomeRush.Engine.Physics.Geometry;

namespace HomeRush.Engine.Physics;

/// <summary>A sphere; its radius grows with the largest axis of the transform's scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center { get; set; }

    public float radius { get; set; } = 0.5f;

    private protected override float LocalReach => radius;

    private protected override Vector3 LocalOffset => center;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override WorldShape ComputeShape()
    {
        var scale = transform.lossyScale;
        var world = transform.TransformPoint(center);
        // One radius must serve all axes, so a scale of (1, 2, 3) turns 0.5 into 1.5.
        var r = radius * MaxAbs(scale.X, MaxAbs(scale.Y, scale.Z));
        return WorldShape.Capsule(world, world, r);
    }
}
