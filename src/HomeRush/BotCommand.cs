/*
 * Starts the local services, runs the requested number of bots against them until all have
 * finished, and turns their results into console lines and an exit code. The bots share one
 * DeliveryTimes and one MotionWatch, so those figures cover the whole run. Accounts live in a
 * temporary folder that is deleted at the end.
 */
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
    /// <summary>
    /// Also the step at which the wait loop looks at the bots, so a run can end up to this long
    /// after the last one finishes.
    /// </summary>
    public static readonly TimeSpan ProgressInterval = TimeSpan.FromSeconds(10);

    /// <summary>Players sharing a room: the rest of the run goes round in groups of this size.</summary>
    public const int RoomSize = 6;

    public static int Run(BotOptions options)
    {
        using var log = new GameLog("bot", toConsole: true, filePath: null, options.Verbose);
        using var keeper = MemoryKeeper.Start(log);
        using var memory = MemorySampler.StartIfAsked(log);
        var folder = Directory.CreateTempSubdirectory("homerush-bot-").FullName;
        using var services = LocalServices.Start(log, options.Server, options.AccountUrl, Path.Combine(folder, PlayCommand.AccountsFolderName));
        var deliveries = new DeliveryTimes();
        var motion = new MotionWatch();
        // Multiplying the run's seed keeps neighbouring runs apart: seed 1 gives bots 7919, 7920
        // and so on, seed 2 starts at 15838. ToList matters, since a lazy query would build new
        // bots on each pass.
        var bots = Enumerable.Range(0, options.Count).Select(i => new HeadlessBot(i, new BotSetup(options.Matches, options.Seed * 7919 + i, services.RoomSettings, services.AccountAddress)
        {
            LogFile = options.LogFolder is { } logs ? Path.Combine(logs, $"bot{i + 1}.log") : null,
            Deliveries = deliveries,
            Motion = motion,
        })).ToList();
        // Players go in groups of a room's size, each after the one before it.
        for (var i = 0; i < bots.Count; i++)
            if (i % RoomSize != 0) bots[i].After = bots[i - 1];
        try
        {
            var clock = Stopwatch.StartNew();
            // The After links must be in place by now; with 14 bots, 0, 6 and 12 have none and
            // lead their groups.
            foreach (var bot in bots) bot.Start();
            while (!bots.All(b => b.Finished))
            {
                Thread.Sleep(ProgressInterval);
                // Zero minutes means no time limit. Past the limit the request is repeated each
                // round, and the run goes on until the current matches end.
                if (options.Minutes > 0 && clock.Elapsed.TotalMinutes >= options.Minutes)
                    foreach (var bot in bots) bot.FinishAfterThisMatch();
                Console.WriteLine(Progress(bots, clock.Elapsed));
            }
        }
        finally
        {
            // Bots go before the folder, also when the run throws; a folder that cannot be deleted
            // does not cost the summary.
            foreach (var bot in bots) bot.Dispose();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
        var summary = BotSummary.Of(bots);
        // Only the first 20 errors are printed, but the exit code counts them all.
        foreach (var error in summary.Errors.Take(20)) Console.WriteLine("bot error: " + error);
        Console.WriteLine(summary.Line());
        Console.WriteLine(DeliveryLine(deliveries));
        Console.WriteLine(motion.Line());
        return summary.Errors.Count == 0 && summary.Disagreements == 0 && summary.Unended == 0 ? 0 : 1;
    }

    private static string DeliveryLine(DeliveryTimes times)
    {
        // Seconds become milliseconds, so 0.0123 prints as 12.3; a null quantile prints as a dash.
        static string Ms(double? seconds) => seconds is { } s ? (s * 1000).ToString("0.0", CultureInfo.InvariantCulture) : "-";
        return $"bot: delivery from the server's stamp, calls p50 {Ms(times.CallQuantile(0.5))} ms, p99 {Ms(times.CallQuantile(0.99))} ms ({times.Calls}); " +
               $"stream p50 {Ms(times.StreamQuantile(0.5))} ms, p99 {Ms(times.StreamQuantile(0.99))} ms ({times.Streams}); {times.Replayed} replayed or held past {DeliveryTimes.Longest:0} s";
    }

    private static string Progress(IReadOnlyList<HeadlessBot> bots, TimeSpan elapsed)
    {
        // Ordinal sorting keeps the stages in the same order from one progress line to the next.
        var stages = string.Join(", ", bots.GroupBy(b => b.Stage).OrderBy(g => g.Key, StringComparer.Ordinal).Select(g => $"{g.Key} {g.Count()}"));
        var battles = bots.Sum(b => b.Played.Count);
        var errors = bots.Sum(b => b.Errors.Count);
        return string.Create(CultureInfo.InvariantCulture, $"bot: {elapsed.TotalSeconds:0} s: {stages}; battles {battles}; errors {errors}");
    }
}
