namespace HomeRush.Engine.Navigation;

/// <summary>A computed path: the points where it turns, from the start to its end.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> Points = [];

    public Vector3[] corners => [.. Points];

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    public int GetCornersNonAlloc(Vector3[] results)
    {
        var count = Math.Min(results.Length, Points.Count);
        Points.CopyTo(0, results, 0, count);
        return count;
    }

    public void ClearCorners()
    {
        Points.Clear();
        status = NavMeshPathStatus.PathInvalid;
    }
}
