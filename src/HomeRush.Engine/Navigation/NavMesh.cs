namespace HomeRush.Engine.Navigation;

/// <summary>The current world's walkable grid.</summary>
public static class NavMesh
{
    public const int AllAreas = ~0;

    private static NavGrid Grid => World.Current.GetSystem<NavGrid>();

    /// <summary>Builds (or rebuilds) the grid now; without settings the last ones are kept.</summary>
    public static void Build(NavGridSettings? settings = null) => Grid.Build(settings);

    /// <summary>The walkable point nearest to <paramref name="sourcePosition"/> within <paramref name="maxDistance"/>.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask = AllAreas) =>
        Grid.SamplePosition(sourcePosition, out hit, maxDistance);

    /// <summary>True only when the path reaches the target; a partial path is still written.</summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path) =>
        Grid.CalculatePath(sourcePosition, targetPosition, path);

    /// <summary>True when something blocks the straight walk from one point to the other.</summary>
    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask = AllAreas)
    {
        var grid = Grid;
        grid.EnsureBuilt();
        var blocked = !grid.LineIsWalkable(sourcePosition, targetPosition);
        hit = new NavMeshHit(blocked ? sourcePosition : targetPosition, blocked ? 0f : Vector3.Distance(sourcePosition, targetPosition), blocked);
        return blocked;
    }
}
