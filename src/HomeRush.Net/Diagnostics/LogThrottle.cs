namespace HomeRush.Net.Diagnostics;

/// <summary>
/// One source's log lines, at most one per interval: the first line of an interval is written, the
/// rest are counted and summed up in one line once the interval is over. Not thread-safe.
/// </summary>
public sealed class LogThrottle(double intervalSeconds)
{
    private double lastWritten = double.NegativeInfinity;

    public double IntervalSeconds { get; } = intervalSeconds;

    /// <summary>Lines counted but not written since the last line.</summary>
    public int Held { get; private set; }

    /// <summary>The newest of the held lines' texts.</summary>
    public string? LastHeld { get; private set; }

    /// <summary>True when the line is to be written now; otherwise it is counted.</summary>
    public bool Admit(double now, string text)
    {
        if (Held == 0 && now - lastWritten >= IntervalSeconds)
        {
            lastWritten = now;
            return true;
        }
        Held++;
        LastHeld = text;
        return false;
    }

    /// <summary>Whether a summary of held lines is due (or, with <paramref name="force"/>, whether any are held).</summary>
    public bool SummaryDue(double now, bool force = false) => Held > 0 && (force || now - lastWritten >= IntervalSeconds);

    /// <summary>Hands over the held count and the newest held text, and starts a new interval.</summary>
    public (int Count, string LastText) TakeSummary(double now)
    {
        var summary = (Held, LastHeld ?? "");
        Held = 0;
        LastHeld = null;
        lastWritten = now;
        return summary;
    }
}
