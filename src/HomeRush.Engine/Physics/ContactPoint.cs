namespace HomeRush.Engine.Physics;

/// <summary>Where two colliders touch; <see cref="normal"/> points towards the collider receiving the event.</summary>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider, float separation);
