/*
 * Tests that a match survives the loss of its master. Run plays the matches one after another,
 * each in a cluster of its own, and passes every Outcome to the caller as it comes. PlayOne brings
 * the players into one battle, waits a random time, stops the master, then waits for a new master
 * and for the others to finish. Any step that falls short ends up as the Outcome's problem text,
 * which is what marks a match as failed.
 */
using System.Globalization;
using HomeRush.Bots;
using HomeRush.Game.Battle;
using HomeRush.Game.Defs;
using HomeRush.Platform.Rooms;

namespace HomeRush.BotBench;

/// <summary>
/// The master leaves at a random moment of the battle: matches of three headless players (and three
/// bots) in lock step, the master's process killed (its link cut) in even matches and hung (it
/// stops answering, its link stays) in odd ones, each at a random time into the battle. Every
/// remaining player must finish the match with a result, and all with the same one.
/// </summary>
public static class FailoverCampaign
{
    public const int Players = 3;
    public const double LatestLeaveSeconds = 40;
    public const double BattleDeadlineSeconds = 120;
    /// <summary>
    /// This limit and the battle's run on the cluster's clock, while the sign-in patience below is
    /// wall time.
    /// </summary>
    public const double MatchDeadlineSeconds = 400;
    public static readonly TimeSpan SignInPatience = TimeSpan.FromSeconds(60);

    /// <summary>
    /// A match that ends before the master is stopped has no hand-over time and no results, only a
    /// problem.
    /// </summary>
    public sealed record Outcome(int Match, string How, double LeftAfter, double? HandOverSeconds, IReadOnlyList<int?> Results, string? Problem)
    {
        public bool Passed => Problem is null;

        public string Line() => string.Create(CultureInfo.InvariantCulture,
            $"match {Match}: master {How} {LeftAfter:0.0} s into the battle; hand-over {(HandOverSeconds is { } h ? $"after {h:0.00} s" : "never")}; " +
            $"results {string.Join(" / ", Results.Select(BotSummary.ResultName))}{(Problem is null ? "" : $"; FAILED: {Problem}")}");
    }

    public static IReadOnlyList<Outcome> Run(Uri accounts, int matches, int seed, Action<Outcome>? report = null, string? logFolder = null)
    {
        // One generator serves all matches, so the leaving times depend on the seed and on the
        // order of play.
        var random = new Random(seed);
        var outcomes = new List<Outcome>();
        for (var match = 1; match <= matches; match++)
        {
            var outcome = PlayOne(accounts, match, random, logFolder);
            outcomes.Add(outcome);
            report?.Invoke(outcome);
        }
        return outcomes;
    }

    private static Outcome PlayOne(Uri accounts, int match, Random random, string? logFolder)
    {
        using var cluster = new BotCluster(accounts, logFolder);
        // Seeds differ between players and matches: match 2 uses 200, 201 and 202.
        var bots = Enumerable.Range(0, Players)
            .Select(i => cluster.Add(i, matches: 1, seed: match * 100 + i)).ToArray();
        var how = match % 2 == 0 ? "killed" : "hung";
        if (!cluster.RunUntilSignedInAndInRooms(SignInPatience))
            return new Outcome(match, how, 0, null, [], "a player did not get signed in and into a room");
        if (!cluster.RunUntil(() => bots.All(Fighting), BattleDeadlineSeconds))
            return new Outcome(match, how, 0, null, [], "the battle did not start for every player");

        // Counted from the moment the last player is fighting, from 0 up to but not including 40
        // s.
        var leaveAfter = random.NextDouble() * LatestLeaveSeconds;
        cluster.RunSeconds(leaveAfter);
        // The master is looked up only now, after the wait, since the role belongs to whoever
        // holds it at this moment.
        var master = bots.FirstOrDefault(b => b.Read(() => RoomService.IsMasterClient));
        if (master is null) return new Outcome(match, how, leaveAfter, null, [], "no player was master");
        if (bots.Select(b => b.Read(() => RoomService.CurrentRoom?.Name)).Distinct().Count() > 1)
            return new Outcome(match, how, leaveAfter, null, [], "the players were not in one room");
        var others = bots.Where(b => b != master).ToArray();
        if (others.Any(b => b.Finished))
            return new Outcome(match, how, leaveAfter, null, [], "the match ended before the master left");
        // Both ways stop stepping the master; only a killed one also loses its link, so a hung one
        // stays connected but silent.
        cluster.Stopped.Add(master);
        if (how == "killed") cluster.Sever(master);

        var left = cluster.Now;
        // The condition is checked between ticks, so the measured hand-over comes in steps of one
        // 0.02 s frame.
        var handedOver = cluster.RunUntil(() => others.Any(b => b.Read(() => RoomService.IsMasterClient)), MatchDeadlineSeconds);
        double? handOver = handedOver ? cluster.Now - left : null;
        // The returned flag is not needed, because a player that ran out of time is caught by the
        // Finished check below.
        cluster.RunUntil(() => others.All(b => b.Finished), MatchDeadlineSeconds);

        var results = others.Select(b => b.Played.Count > 0 ? b.Played[0].Result : null).ToArray();
        // The first failing check names the problem. Missing results are tested before differing
        // ones, as players who all saw none would otherwise count as agreeing. Errors come last
        // and only from the remaining players, not from the stopped master.
        string? problem = null;
        if (!handedOver) problem = "no remaining player became master";
        else if (others.Any(b => !b.Finished || b.Played.Count != 1)) problem = "a remaining player did not finish its match";
        else if (results.Any(r => r is null)) problem = "a remaining player saw no result";
        else if (results.Distinct().Count() > 1) problem = "the remaining players saw different results";
        else if (others.SelectMany(b => b.Errors).FirstOrDefault() is { } error) problem = error;
        return new Outcome(match, how, leaveAfter, handOver, results, problem);
    }

    /// <summary>In the battle with its own character spawned: the countdown is over.</summary>
    public static bool Fighting(HeadlessBot bot) =>
        bot.Read(() => bot.World.Scenes.Active.buildIndex == SceneIds.Battle && GameSetup.GS?.myCharacter is not null);
}
