using System.Collections.Concurrent;
using System.Diagnostics;
using HomeRush.Net.Diagnostics;
using Microsoft.Extensions.Logging;

namespace HomeRush.Services.Accounts;

/// <summary>
/// The service's refusals, each counted and logged at most once per client address per interval,
/// with the count of those held back; what the client sent is escaped.
/// </summary>
internal sealed class RefusalLog(ILogger log, TimeSpan interval)
{
    /// <summary>Addresses remembered at once; past this the memory starts afresh, so a spread of addresses cannot grow it.</summary>
    private const int MaxAddresses = 10_000;

    private readonly ConcurrentDictionary<string, LogThrottle> byAddress = new(StringComparer.Ordinal);
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private long count;

    /// <summary>Refusals since the start.</summary>
    public long Count => Interlocked.Read(ref count);

    public void Note(string address, string what)
    {
        Interlocked.Increment(ref count);
        if (byAddress.Count >= MaxAddresses) byAddress.Clear();
        var throttle = byAddress.GetOrAdd(address, _ => new LogThrottle(interval.TotalSeconds));
        string? summary = null;
        bool write;
        lock (throttle)
        {
            var now = clock.Elapsed.TotalSeconds;
            if (throttle.SummaryDue(now))
            {
                var (held, last) = throttle.TakeSummary(now);
                summary = $"{held} more since the last line, the last: {last}";
            }
            write = throttle.Admit(now, what);
        }
        if (summary is not null) log.RefusedHeldBack(LogText.Escape(address), LogText.Escape(summary));
        if (write) log.Refused(LogText.Escape(address), LogText.Escape(what));
    }
}
