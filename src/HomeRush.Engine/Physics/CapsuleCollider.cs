using System.Runtime.CompilerServices;
using HomeRush.Engine.Physics.Geometry;

namespace HomeRush.Engine.Physics;

/// <summary>
/// A capsule: a cylinder with round ends, <see cref="height"/> from tip to tip, along the local axis
/// <see cref="direction"/> (0 = X, 1 = Y, 2 = Z). The radius grows with the larger of the other two scale axes.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center { get; set; }

    public float radius { get; set; } = 0.5f;

    public float height { get; set; } = 2f;

    public int direction { get; set; } = 1;

    private protected override float LocalReach => MathF.Max(height * 0.5f, radius);

    private protected override Vector3 LocalOffset => center;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override WorldShape ComputeShape()
    {
        var scale = transform.lossyScale;
        var axisScale = MathF.Abs(ShapeMath.Component(scale, direction));
        var r = direction switch
        {
            0 => radius * MaxAbs(scale.Y, scale.Z),
            1 => radius * MaxAbs(scale.X, scale.Z),
            _ => radius * MaxAbs(scale.X, scale.Y),
        };
        var halfCore = MathF.Max(0f, height * axisScale * 0.5f - r);
        var localAxis = direction switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
        var axis = Vector3.Transform(localAxis, transform.rotation);
        var world = transform.TransformPoint(center);
        return WorldShape.Capsule(world - axis * halfCore, world + axis * halfCore, r);
    }
}
