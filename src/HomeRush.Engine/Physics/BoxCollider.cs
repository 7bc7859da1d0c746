/*
 * Supplies the collider base with a box's local reach and offset, and builds its world shape from
 * the transform's position, rotation and scale.
 */
using System.Runtime.CompilerServices;
using HomeRush.Engine.Physics.Geometry;

namespace HomeRush.Engine.Physics;

/// <summary>A box, turned and scaled with its transform.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center { get; set; }

    public Vector3 size { get; set; } = Vector3.One;

    /// <summary>
    /// Half the diagonal: size (2, 3, 6) gives 3.5.
    /// </summary>
    private protected override float LocalReach { [MethodImpl(MethodImplOptions.AggressiveOptimization)] get => size.Length() * 0.5f; }

    private protected override Vector3 LocalOffset => center;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override WorldShape ComputeShape()
    {
        // Abs keeps the half sizes non-negative under a mirrored scale.
        var half = Vector3.Abs(size * transform.lossyScale) * 0.5f;
        return WorldShape.Box(transform.TransformPoint(center), transform.rotation, half);
    }
}
