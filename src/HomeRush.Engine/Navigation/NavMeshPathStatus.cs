namespace HomeRush.Engine.Navigation;

public enum NavMeshPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    PathComplete,
    /// <summary>The destination cannot be reached; the path ends at the reachable cell nearest to it.</summary>
    PathPartial,
    /// <summary>No path: the start is off the grid.</summary>
    PathInvalid,
}
