/*
 * Tests how MemorySampler reads its interval and what one sampled line contains. The line is split
 * back into name and number pairs, whose names must match in order, while the values are checked
 * mostly against each other because they vary by machine.
 */
using System.Globalization;

namespace HomeRush.Tests;

public sealed class MemorySamplerTests
{
    [Theory]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("15", 15.0)]
    [InlineData("0.5", 0.5)]
    // Set but not a positive number of seconds: asked for, so once a minute.
    [InlineData("yes", 60.0)]
    [InlineData("0", 60.0)]
    [InlineData("-5", 60.0)]
    public void The_variable_gives_the_seconds_between_lines(string? value, double? seconds) =>
        Assert.Equal(seconds, MemorySampler.IntervalFrom(value)?.TotalSeconds);

    [Fact]
    public void A_line_holds_every_figure_of_this_process_after_a_full_collection()
    {
        // At 8 MiB the array is far above the large object threshold, so it counts in both live
        // and loh, which must each read at least 8. KeepAlive holds it until the line is made.
        var kept = new byte[8 * 1024 * 1024];
        // Makes the heap figures include the array and ensures gc2 is at least 1.
        GC.Collect();
        var line = MemorySampler.Line(TimeSpan.FromMinutes(2.5));
        GC.KeepAlive(kept);

        Assert.StartsWith(MemorySampler.LinePrefix, line, StringComparison.Ordinal);
        var figures = line[MemorySampler.LinePrefix.Length..].Split(' ')
            .Select(pair => pair.Split('='))
            .ToDictionary(p => p[0], p => double.Parse(p[1], CultureInfo.InvariantCulture));
        Assert.Equal(["min", "rss", "anon", "file", "shmem", "committed", "heap", "fragmented", "live", "gen0", "gen1", "gen2", "loh", "poh",
            "native", "allocated", "gc0", "gc1", "gc2", "pausems", "jit", "jitil", "threads"], figures.Keys);
        Assert.Equal(2.5, figures["min"]);
        Assert.InRange(figures["live"], 8, figures["heap"]);
        Assert.InRange(figures["loh"], 8, figures["heap"]);
        Assert.True(figures["rss"] >= figures["anon"] && figures["committed"] >= figures["heap"] && figures["gc2"] >= 1, line);
        Assert.True(figures["jit"] > 0 && figures["threads"] > 1, line);
    }
}
