namespace HomeRush.Engine.Navigation;

/// <summary>The walkable point found by <see cref="NavMesh.SamplePosition"/>.</summary>
public readonly record struct NavMeshHit(Vector3 position, float distance, bool hit);
