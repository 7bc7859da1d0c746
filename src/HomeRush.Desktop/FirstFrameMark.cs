using System.Diagnostics;

namespace HomeRush.Desktop;

/// <summary>
/// For the start-up bench: with <see cref="Variable"/> set, the window prints one line as its first frame
/// has been presented, stamped on the machine's monotonic clock, so a harness that read the same clock
/// as it launched the program can tell launch to first frame from launch to exit.
/// </summary>
public static class FirstFrameMark
{
    public const string Variable = "HOMERUSH_FIRST_FRAME_MARK";
    public const string Prefix = "first frame shown at ns ";

    public static bool Wanted { get; } = Environment.GetEnvironmentVariable(Variable) is not null;

    public static void Print() => Console.Out.WriteLine(Prefix + MonotonicNanoseconds());

    /// <summary>The stopwatch reads CLOCK_MONOTONIC on Linux, the clock a harness reads with its own standard calls.</summary>
    public static long MonotonicNanoseconds() => (long)(Stopwatch.GetTimestamp() * (1e9 / Stopwatch.Frequency));
}
