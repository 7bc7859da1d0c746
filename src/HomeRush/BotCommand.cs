using System.Diagnostics;
using System.Globalization;
using HomeRush.Bots;
using HomeRush.Engine;

namespace HomeRush;

/// <summary>
/// Runs headless players in one process, each its own world going the whole road of a match, for
/// load and soak runs: a progress line every few seconds and a summary at the end.
/// </summary>
public static class BotCommand
{
    public static readonly TimeSpan ProgressInterval = TimeSpan.FromSeconds(10);

    /// <summary>Between two players' first PLAY: enough for the room the first made to be found by the next.</summary>
    public static readonly TimeSpan PlayStagger = TimeSpan.FromSeconds(0.3);

    /// <summary>Players sharing a room: the rest of the run goes round in groups of this size.</summary>
    public const int RoomSize = 6;

    public static int Run(BotOptions options)
    {
        using var log = new GameLog("bot", toConsole: true, filePath: null);
        var folder = Directory.CreateTempSubdirectory("homerush-bot-").FullName;
        using var services = LocalServices.Start(log, options.Server, options.AccountUrl, Path.Combine(folder, PlayCommand.AccountsFolderName));
        var bots = Enumerable.Range(0, options.Count).Select(i => new HeadlessBot(i, options.Matches, options.Seed * 7919 + i,
            services.RoomSettings, services.AccountAddress, PlayStagger * (i % RoomSize),
            options.LogFolder is { } logs ? Path.Combine(logs, $"bot{i + 1}.log") : null)).ToList();
        try
        {
            var clock = Stopwatch.StartNew();
            foreach (var bot in bots) bot.Start();
            while (!bots.All(b => b.Finished))
            {
                Thread.Sleep(ProgressInterval);
                Console.WriteLine(Progress(bots, clock.Elapsed));
            }
        }
        finally
        {
            foreach (var bot in bots) bot.Dispose();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
        var summary = BotSummary.Of(bots);
        foreach (var error in summary.Errors.Take(20)) Console.WriteLine("bot error: " + error);
        Console.WriteLine(summary.Line());
        return summary.Errors.Count == 0 && summary.Disagreements == 0 && summary.Unended == 0 ? 0 : 1;
    }

    private static string Progress(IReadOnlyList<HeadlessBot> bots, TimeSpan elapsed)
    {
        var stages = string.Join(", ", bots.GroupBy(b => b.Stage).OrderBy(g => g.Key, StringComparer.Ordinal).Select(g => $"{g.Key} {g.Count()}"));
        var battles = bots.Sum(b => b.Played.Count);
        var errors = bots.Sum(b => b.Errors.Count);
        return string.Create(CultureInfo.InvariantCulture, $"bot: {elapsed.TotalSeconds:0} s: {stages}; battles {battles}; errors {errors}");
    }
}
