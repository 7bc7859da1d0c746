using System.Diagnostics;

namespace HomeRush.Desktop;

/// <summary>Wall-clock time of each frame, for the frame-time benchmark.</summary>
public sealed class FrameTimer
{
    private readonly List<double> seconds = [];
    private long started;

    public IReadOnlyList<double> Seconds => seconds;

    public void BeginFrame() => started = Stopwatch.GetTimestamp();

    public void EndFrame() => seconds.Add(Stopwatch.GetElapsedTime(started).TotalSeconds);

    /// <summary>The time below which <paramref name="percent"/> of the frames fall (nearest rank).</summary>
    public static double Percentile(IReadOnlyList<double> values, double percent)
    {
        if (values.Count == 0) return 0;
        var sorted = values.OrderBy(v => v).ToArray();
        var rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
