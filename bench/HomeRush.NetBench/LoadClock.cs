using System.Diagnostics;

namespace HomeRush.NetBench;

/// <summary>
/// Seconds on the machine's monotonic clock, which every process on it reads alike, so the load
/// processes and the one that leads them agree on when the measured window opens and closes.
/// </summary>
public static class LoadClock
{
    public static double Now => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
}
