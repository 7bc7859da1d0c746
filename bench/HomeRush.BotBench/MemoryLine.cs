using System.Globalization;

namespace HomeRush.BotBench;

/// <summary>One of the memory lines a child wrote (<see cref="MemorySampler"/>), its figures by name.</summary>
public sealed record MemoryLine(IReadOnlyDictionary<string, double> Figures)
{
    /// <summary>The columns of the soak's table, as the line names them (MiB, but for the counts and the collector's pauses in all, ms).</summary>
    public static readonly string[] Columns = ["rss", "live", "heap", "fragmented", "committed", "gen0", "gen1", "gen2", "loh", "native", "shmem", "jit", "threads", "pausems"];

    public double this[string name] => Figures.TryGetValue(name, out var value) ? value : double.NaN;

    public double Minute => this["min"];

    public static IReadOnlyList<MemoryLine> From(IEnumerable<string> output) =>
        [.. output.Select(Parse).OfType<MemoryLine>()];

    public static MemoryLine? Parse(string line)
    {
        var at = line.IndexOf(MemorySampler.LinePrefix, StringComparison.Ordinal);
        if (at < 0) return null;
        var figures = new Dictionary<string, double>();
        foreach (var pair in line[(at + MemorySampler.LinePrefix.Length)..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split('=', 2);
            if (parts.Length == 2 && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) figures[parts[0]] = value;
        }
        return figures.ContainsKey("min") ? new MemoryLine(figures) : null;
    }

    /// <summary>A markdown table of every <paramref name="everyMinutes"/>th line and the last, with the battles played by then when known.</summary>
    public static IEnumerable<string> Table(string name, IReadOnlyList<MemoryLine> lines, int everyMinutes, Func<double, int?> battlesBy)
    {
        if (lines.Count == 0) yield break;
        var shown = lines.Where((l, i) => (int)Math.Round(l.Minute) % everyMinutes == 0 || i == lines.Count - 1).ToArray();
        yield return $"| {name} (MiB) | battles | " + string.Join(" | ", Columns) + " |";
        yield return "| ---: | ---: | " + string.Join(" | ", Columns.Select(_ => "---:")) + " |";
        foreach (var line in shown)
            yield return string.Create(CultureInfo.InvariantCulture,
                $"| {line.Minute:0} | {(battlesBy(line.Minute) is { } b ? $"{b}" : "-")} | ") + string.Join(" | ", Columns.Select(c => line[c].ToString("0", CultureInfo.InvariantCulture))) + " |";
    }

    /// <summary>How a figure went from the first line at or past <paramref name="fromMinute"/> to the last line.</summary>
    public static string Growth(IReadOnlyList<MemoryLine> lines, string figure, double fromMinute)
    {
        var start = lines.FirstOrDefault(l => l.Minute >= fromMinute);
        if (start is null || lines[^1] == start) return $"{figure}: too few lines";
        var end = lines[^1];
        var growth = (end[figure] - start[figure]) / start[figure] * 100;
        return string.Create(CultureInfo.InvariantCulture,
            $"{figure} {start[figure]:0.0} at minute {start.Minute:0}, {end[figure]:0.0} at minute {end.Minute:0}: {growth:+0.0;-0.0} %");
    }
}
