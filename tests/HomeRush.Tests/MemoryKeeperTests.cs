/*
 * Tests how MemoryKeeper turns text into an interval and what one Trim does to a fragmented heap.
 * The heap test promotes 40,000 small arrays, drops half of them, trims, and reads the runtime's
 * record of the latest full blocking collection.
 */
using HomeRush.Engine;

namespace HomeRush.Tests;

public sealed class MemoryKeeperTests
{
    [Theory]
    [InlineData(null, 60.0)]
    [InlineData("", 60.0)]
    [InlineData("soon", 60.0)]
    [InlineData("30", 30.0)]
    [InlineData("0.5", 0.5)]
    [InlineData("0", null)]
    [InlineData("-5", null)]
    public void The_variable_gives_the_seconds_between_collections_and_zero_turns_it_off(string? value, double? seconds) =>
        Assert.Equal(seconds, MemoryKeeper.IntervalFrom(value)?.TotalSeconds);

    [Fact]
    public void A_trim_compacts_the_oldest_generation_that_a_sweep_left_full_of_holes()
    {
        using var log = new GameLog("keeper", toConsole: false, filePath: null);
        var kept = LeaveHolesInTheOldestGeneration();
        using var keeper = MemoryKeeper.Start(log);
        Assert.NotNull(keeper);
        // The setup has already forced full collections, so the index is noted here to tell the
        // one made by Trim from those.
        var before = GC.GetGCMemoryInfo(GCKind.FullBlocking).Index;

        keeper.Trim();

        var full = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        GC.KeepAlive(kept);
        Assert.True(full.Index > before, "no full blocking collection ran");
        Assert.True(full.Compacted, "the full collection swept instead of compacting");
        // The holes come to 20,000 × 1,024 = 20,480,000 bytes, so fewer than 10,240,000 may
        // remain.
        Assert.True(full.FragmentedBytes < HoleBytes / 2, $"{full.FragmentedBytes} bytes of holes left");
        Assert.Contains(log.Lines, l => l.Contains("memory trimmed: heap committed", StringComparison.Ordinal));
    }

    /// <summary>Every other array of a promoted set let go, which a sweep turns into free space between the kept ones.</summary>
    private const int Holes = 20_000;
    private const int HoleBytes = Holes * 1024;

    private static List<byte[]> LeaveHolesInTheOldestGeneration()
    {
        var all = Enumerable.Range(0, 2 * Holes).Select(_ => new byte[1024]).ToList();
        // Each collection promotes survivors by one generation, so two take the arrays from 0 to
        // 2.
        GC.Collect();
        GC.Collect();
        return all.Where((_, i) => i % 2 == 0).ToList();
    }
}
