using HomeRush.Engine;

namespace HomeRush.Desktop.Platform;

/// <summary>
/// The window's touch points of each frame turned into fingers with phases: a new id begins, a
/// known one moves (or stays), and one that is gone ends where it was last seen.
/// </summary>
public sealed class TouchPoints
{
    private readonly Dictionary<int, Vector2> last = [];
    private readonly List<int> gone = [];

    public List<Touch> Next(IReadOnlyList<(int Id, Vector2 Position)> points)
    {
        var touches = new List<Touch>(points.Count + last.Count);
        foreach (var (id, position) in points)
        {
            if (last.TryGetValue(id, out var before))
                touches.Add(new Touch(id, position, position - before, position == before ? TouchPhase.Stationary : TouchPhase.Moved));
            else touches.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Began));
        }
        gone.Clear();
        foreach (var id in last.Keys)
            if (!points.Any(p => p.Id == id)) gone.Add(id);
        foreach (var id in gone)
        {
            touches.Add(new Touch(id, last[id], Vector2.Zero, TouchPhase.Ended));
            last.Remove(id);
        }
        foreach (var (id, position) in points) last[id] = position;
        return touches;
    }
}
