using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Runtime.InteropServices;
using HomeRush.Engine;

namespace HomeRush;

/// <summary>
/// Keeps a command that runs for hours (<c>server</c>, <c>bot</c>) at its working size. The concurrent
/// collector sweeps the oldest generation without compacting it, so the heap keeps the free space of its
/// largest swing for good, and the C library gives each busy thread a heap of its own that it never hands
/// back. So: the C library is held to a few heaps, and now and then a compacting full collection gives the
/// free space back, and the C library its free pages. Not for <c>play</c>, where a compaction is a pause in a
/// battle. <see cref="Variable"/> sets the seconds between collections; 0 turns the keeper off.
/// </summary>
public sealed partial class MemoryKeeper : IDisposable
{
    public const string Variable = "HOMERUSH_MEMORY_TRIM";

    public static readonly TimeSpan DefaultInterval = TimeSpan.FromMinutes(1);

    /// <summary>The C library's heaps for all threads: enough that two threads seldom wait on one.</summary>
    private const int MallocArenas = 2;

    private const int MallocArenaMaxOption = -8;
    private const double Mebibyte = 1024 * 1024;

    private readonly GameLog log;
    private readonly Timer timer;

    private MemoryKeeper(GameLog log, TimeSpan interval)
    {
        this.log = log;
        // Half a period in, so a memory line taken each period falls between two trims, not just after one.
        timer = new Timer(_ => Trim(), null, interval / 2, interval);
    }

    /// <summary>Starts keeping, unless the variable turns it off; best called first thing, before the command's threads start.</summary>
    public static MemoryKeeper? Start(GameLog log)
    {
        if (IntervalFrom(Environment.GetEnvironmentVariable(Variable)) is not { } interval) return null;
        LimitMallocArenas(log);
        return new MemoryKeeper(log, interval);
    }

    /// <summary>Unset or not a number: the default; zero or less: off.</summary>
    public static TimeSpan? IntervalFrom(string? value)
    {
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)) return DefaultInterval;
        return seconds > 0 ? TimeSpan.FromSeconds(seconds) : null;
    }

    /// <summary>One compacting full collection that gives back the pages it frees, then the C library's free pages.</summary>
    public void Trim()
    {
        var clock = Stopwatch.StartNew();
        var before = GC.GetGCMemoryInfo().TotalCommittedBytes;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        GiveBackMallocPages();
        var after = GC.GetGCMemoryInfo().TotalCommittedBytes;
        log.Write($"memory trimmed: heap committed {before / Mebibyte:0.0} -> {after / Mebibyte:0.0} MiB in {clock.Elapsed.TotalMilliseconds:0} ms");
    }

    private static void LimitMallocArenas(GameLog log)
    {
        if (!CallCLibrary(() => mallopt(MallocArenaMaxOption, MallocArenas) != 0))
            log.Write("memory: the C library keeps its own number of heaps");
    }

    /// <summary>Whether the C library had pages to give back.</summary>
    private static bool GiveBackMallocPages() => CallCLibrary(() => malloc_trim(0) != 0);

    /// <summary>Only glibc has these calls; another C library manages its heaps its own way.</summary>
    private static bool CallCLibrary(Func<bool> call)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return call();
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
    }

    public void Dispose() => timer.Dispose();

    [LibraryImport("libc")]
    private static partial int mallopt(int option, int value);

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
