using System.Diagnostics;
using HomeRush.Net.Diagnostics;
using LiteNetLib;

namespace HomeRush.Net.Transport;

/// <summary>
/// Takes over the UDP library's own log, which by default prints a line to the console for every
/// bad datagram, even before any handshake. Its lines go to one sink, at most one a second, with a
/// count of those held back.
/// </summary>
public sealed class UdpLibraryLog : INetLogger
{
    public const double IntervalSeconds = 1;

    private readonly Action<string> sink;
    private readonly Lock gate = new();
    private readonly LogThrottle throttle = new(IntervalSeconds);
    private readonly Stopwatch clock = Stopwatch.StartNew();

    private UdpLibraryLog(Action<string> sink) => this.sink = sink;

    /// <summary>
    /// Every UDP link of the process logs to <paramref name="sink"/> from now on: the library's log is
    /// one per process, so the process's entry point chooses it.
    /// </summary>
    public static void RouteTo(Action<string> sink) => NetDebug.Logger = new UdpLibraryLog(sink);

    /// <summary>Unless the process chose a sink, the library's lines are dropped, never printed.</summary>
    public static void Silence()
    {
        if (NetDebug.Logger is null) NetDebug.Logger = new UdpLibraryLog(static _ => { });
    }

    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        var text = args.Length == 0 ? str : SafeFormat(str, args);
        string? line = null;
        lock (gate)
        {
            var now = clock.Elapsed.TotalSeconds;
            if (throttle.SummaryDue(now))
            {
                var (count, last) = throttle.TakeSummary(now);
                line = $"UDP link: {count} more lines held back, the last: {LogText.Escape(last)}";
            }
            // Just after a summary this one is held for the next.
            if (throttle.Admit(now, text)) line = $"UDP link ({level}): {LogText.Escape(text)}";
        }
        if (line is not null) sink(line);
    }

    private static string SafeFormat(string format, object[] args)
    {
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args); }
        catch (FormatException) { return format; }
    }
}
