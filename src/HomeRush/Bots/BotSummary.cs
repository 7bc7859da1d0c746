using System.Globalization;

namespace HomeRush.Bots;

/// <summary>
/// What a run of headless players came to: the matches (one per room and round, however many of
/// its players were bots of this run), whether every player of a match saw the same result, the
/// errors, and the bytes per client per second of battle, each way.
/// </summary>
public sealed record BotSummary(int Players, int Matches, int Battles, int Disagreements, int Unended,
    IReadOnlyDictionary<string, int> Results, IReadOnlyList<string> Errors, double UpBytesPerSecond, double DownBytesPerSecond, float HealthSpread)
{
    public static BotSummary Of(IReadOnlyList<HeadlessBot> bots)
    {
        // A room's name comes back in later rounds, so a match is a room and the round it was played in.
        var battles = bots.SelectMany(b => b.Played.Select((m, round) => (Match: m, Key: $"{m.Room}#{round}"))).ToArray();
        var matches = battles.GroupBy(b => b.Key).ToArray();
        var disagreements = matches.Count(g => g.Select(b => b.Match.Result).Distinct().Count() > 1);
        var results = matches.Select(g => ResultName(g.First().Match.Result)).GroupBy(n => n).ToDictionary(g => g.Key, g => g.Count());
        var seconds = battles.Sum(b => b.Match.Seconds);
        return new BotSummary(bots.Count, matches.Length, battles.Length, disagreements, battles.Count(b => b.Match.Result is null), results,
            [.. bots.SelectMany(b => b.Errors.Select(e => $"{b.Name}: {e}"))],
            seconds > 0 ? battles.Sum(b => b.Match.BytesSent) / seconds : 0,
            seconds > 0 ? battles.Sum(b => b.Match.BytesReceived) / seconds : 0,
            matches.Select(g => Spread(g.Select(b => b.Match.HealthAtEnd).ToArray())).DefaultIfEmpty(0f).Max());
    }

    /// <summary>The largest difference between two clients of one match in any fighter's or main home's health at its end.</summary>
    public static float Spread(IReadOnlyList<IReadOnlyDictionary<int, float>> clients) =>
        clients.SelectMany(c => c.Keys).Distinct()
            .Select(view => clients.Where(c => c.ContainsKey(view)).Select(c => c[view]).ToArray())
            .Where(values => values.Length > 1)
            .Select(values => values.Max() - values.Min())
            .DefaultIfEmpty(0f).Max();

    public static string ResultName(int? result) => result switch
    {
        0 => "blue lost",
        1 => "red lost",
        null => "not ended",
        _ => "draw",
    };

    public string Line()
    {
        var results = string.Join(", ", Results.OrderBy(r => r.Key, StringComparer.Ordinal).Select(r => $"{r.Key} {r.Value}"));
        var agreement = Disagreements == 0 ? "every player of a match saw one result" : $"{Disagreements} matches with players that saw different results";
        return string.Create(CultureInfo.InvariantCulture,
            $"bot: {Players} players, {Matches} matches ({Battles} battles): {(results.Length == 0 ? "no results" : results)}; {agreement}; " +
            $"errors {Errors.Count}; per client in battle {UpBytesPerSecond / 1024:0.00} KB/s up, {DownBytesPerSecond / 1024:0.00} KB/s down; " +
            $"health at the end differs across a match's clients by {HealthSpread:0.0} at most");
    }
}
