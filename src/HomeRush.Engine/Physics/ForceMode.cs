namespace HomeRush.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, over the next step; divided by mass.</summary>
    Force,
    /// <summary>Units per second squared, over the next step; mass ignored.</summary>
    Acceleration,
    /// <summary>A kick of momentum, at once; divided by mass.</summary>
    Impulse,
    /// <summary>A change of velocity, at once; mass ignored.</summary>
    VelocityChange,
}
