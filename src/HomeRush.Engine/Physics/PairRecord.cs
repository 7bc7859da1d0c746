using System.Runtime.CompilerServices;

namespace HomeRush.Engine.Physics;

/// <summary>Two colliders that touched at the last step, kept until they part; pooled by the physics world.</summary>
internal sealed class PairRecord
{
    public Collider A = null!;
    public Collider B = null!;
    public Rigidbody? BodyA;
    public Rigidbody? BodyB;
    public int SwitchesA;
    public int SwitchesB;
    public bool IsTrigger;
    public int SeenStep;
    public Vector3 Point;
    /// <summary>From B towards A.</summary>
    public Vector3 Normal;
    public float Separation;
    /// <summary>A's velocity minus B's, before the contact was resolved.</summary>
    public Vector3 RelativeVelocity;

    /// <summary>True when either collider was switched off and on since the pair was made.</summary>
    public bool WasSwitched { [MethodImpl(MethodImplOptions.AggressiveOptimization)] get => A.SwitchedOn != SwitchesA || B.SwitchedOn != SwitchesB; }

    public void Clear()
    {
        A = null!;
        B = null!;
        BodyA = null;
        BodyB = null;
    }
}
