using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using HomeRush.Engine;

namespace HomeRush;

/// <summary>
/// For a soak: with <see cref="Variable"/> set (to the seconds between lines, or anything else for a
/// minute), <c>server</c> and <c>bot</c> write one line of their memory to their log now and then, so a
/// run can tell what grows: the managed heap as the collector last saw it, the live size after its last
/// full collection, the compiled code (its count, and the resident shared memory where the runtime maps it
/// twice), the threads, and the private resident memory that is not the managed heap.
/// Unset, nothing runs. Sizes are MiB.
/// </summary>
public sealed class MemorySampler : IDisposable
{
    public const string Variable = "HOMERUSH_MEMORY_LOG";
    public const string LinePrefix = "memory: ";

    private static readonly TimeSpan DefaultInterval = TimeSpan.FromMinutes(1);
    private const double Mebibyte = 1024 * 1024;

    private readonly GameLog log;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly Timer timer;

    private MemorySampler(GameLog log, TimeSpan interval)
    {
        this.log = log;
        timer = new Timer(_ => Sample(), null, interval, interval);
    }

    /// <summary>Starts sampling into <paramref name="log"/> when the variable asks for it; null otherwise.</summary>
    public static MemorySampler? StartIfAsked(GameLog log) =>
        IntervalFrom(Environment.GetEnvironmentVariable(Variable)) is { } interval ? new MemorySampler(log, interval) : null;

    public static TimeSpan? IntervalFrom(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        return double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0
            ? TimeSpan.FromSeconds(seconds)
            : DefaultInterval;
    }

    private void Sample() => log.Notice(Line(clock.Elapsed));

    /// <summary>One line of figures as <c>name=value</c> pairs, the first the minutes since the command started.</summary>
    public static string Line(TimeSpan since)
    {
        var last = GC.GetGCMemoryInfo(GCKind.Any);
        var full = LastFullCollection();
        var status = ProcessStatus.Read();
        var generations = last.GenerationInfo;
        double Mib(long bytes) => bytes / Mebibyte;
        var pairs = new (string Name, double Value, string Format)[]
        {
            ("min", since.TotalMinutes, "0.0"),
            ("rss", status.ResidentKib / 1024.0, "0.0"),
            ("anon", status.AnonymousKib / 1024.0, "0.0"),
            ("file", status.FileKib / 1024.0, "0.0"),
            ("shmem", status.SharedKib / 1024.0, "0.0"),
            ("committed", Mib(last.TotalCommittedBytes), "0.0"),
            ("heap", Mib(last.HeapSizeBytes), "0.0"),
            ("fragmented", Mib(last.FragmentedBytes), "0.0"),
            ("live", Mib(full.HeapSizeBytes - full.FragmentedBytes), "0.0"),
            ("gen0", Mib(generations[0].SizeAfterBytes), "0.0"),
            ("gen1", Mib(generations[1].SizeAfterBytes), "0.0"),
            ("gen2", Mib(generations[2].SizeAfterBytes), "0.0"),
            ("loh", Mib(generations[3].SizeAfterBytes), "0.0"),
            ("poh", Mib(generations[4].SizeAfterBytes), "0.0"),
            ("native", status.AnonymousKib / 1024.0 - Mib(last.TotalCommittedBytes), "0.0"),
            ("allocated", Mib(GC.GetTotalAllocatedBytes()), "0"),
            ("gc0", GC.CollectionCount(0), "0"),
            ("gc1", GC.CollectionCount(1), "0"),
            ("gc2", GC.CollectionCount(2), "0"),
            ("pausems", GC.GetTotalPauseDuration().TotalMilliseconds, "0"),
            ("jit", JitInfo.GetCompiledMethodCount(), "0"),
            ("jitil", JitInfo.GetCompiledILBytes() / 1024.0, "0"),
            ("threads", status.Threads, "0"),
        };
        return LinePrefix + string.Join(" ", pairs.Select(p => $"{p.Name}={p.Value.ToString(p.Format, CultureInfo.InvariantCulture)}"));
    }

    /// <summary>The later of the last blocking and the last background full collection (the concurrent collector does most in the background).</summary>
    private static GCMemoryInfo LastFullCollection()
    {
        var blocking = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        var background = GC.GetGCMemoryInfo(GCKind.Background);
        return background.Index > blocking.Index ? background : blocking;
    }

    public void Dispose() => timer.Dispose();

    /// <summary>What /proc/self/status says of resident memory and threads; zeros where it cannot be read.</summary>
    private readonly record struct ProcessStatus(long ResidentKib, long AnonymousKib, long FileKib, long SharedKib, int Threads)
    {
        public static ProcessStatus Read()
        {
            try
            {
                var fields = File.ReadLines("/proc/self/status")
                    .Select(l => l.Split(':', 2))
                    .Where(p => p.Length == 2)
                    .ToDictionary(p => p[0], p => p[1].Trim().Split(' ')[0]);
                long Number(string name) => fields.TryGetValue(name, out var v) && long.TryParse(v, CultureInfo.InvariantCulture, out var n) ? n : 0;
                return new ProcessStatus(Number("VmRSS"), Number("RssAnon"), Number("RssFile"), Number("RssShmem"), (int)Number("Threads"));
            }
            catch (IOException)
            {
                return default;
            }
        }
    }
}
