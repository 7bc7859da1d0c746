using System.Globalization;
using HomeRush.Bots;
using HomeRush.Game.Battle;
using HomeRush.Game.Match;
using HomeRush.Platform.Rooms;

namespace HomeRush.BotBench;

/// <summary>
/// A player drops out of the battle at a random moment and comes back: matches of three headless
/// players in lock step, each with its own settings file. In odd matches the player's link is cut
/// and its game, still running, tries again; in even ones its process is killed (the world let go)
/// and a new game started on the same settings a few seconds later, which finds the match kept for
/// it at the home panel. The one who comes back must sit in its old seat with its hero, its health
/// and its gun as the master holds them, be seen moving again by the others, and the match must end
/// with one result for all three.
/// </summary>
public static class RejoinCampaign
{
    public const int Players = 3;
    public const double LatestDropSeconds = 30;
    public const double RestartAfterSeconds = 3;
    public const double BackDeadlineSeconds = 60;
    public const double StateSettleSeconds = 2;
    public const double FollowSeconds = 5;

    /// <summary>A copy eases towards the streamed pose, a quarter of the way each frame: a running character's copy trails it by less than this.</summary>
    public const float FollowTolerance = 0.5f;

    /// <summary>
    /// Health is simulated on every client, each applying the shares of the hits it saw: the
    /// returner's copy of a fighter may stray a hit's share further from the master's than a
    /// bystander's copy does, and a main home's a step of its decline more (each client steps on its own timer).
    /// </summary>
    public const float FighterTolerance = 15f;

    public const float MainHomeTolerance = FighterTolerance + Game.Characters._HealthController.MainHomeDeclineStep * Game.Defs.BattleTuning.speedDownHelth;

    private static float ToleranceFor(int view) =>
        view == Game.Defs.BattleViewIds.MainHome(0) || view == Game.Defs.BattleViewIds.MainHome(1) ? MainHomeTolerance : FighterTolerance;

    public sealed record Outcome(int Match, string How, double DroppedAfter, double? BackAfter, string Seat, IReadOnlyList<int?> Results, string? Problem)
    {
        public bool Passed => Problem is null;

        public string Line() => string.Create(CultureInfo.InvariantCulture,
            $"match {Match}: a player's {How} {DroppedAfter:0.0} s into the battle; back {(BackAfter is { } b ? $"after {b:0.0} s" : "never")} in seat {Seat}; " +
            $"results {string.Join(" / ", Results.Select(BotSummary.ResultName))}{(Problem is null ? "" : $"; FAILED: {Problem}")}");
    }

    public static IReadOnlyList<Outcome> Run(Uri accounts, int matches, int seed, Action<Outcome>? report = null, string? logFolder = null)
    {
        var random = new Random(seed);
        var outcomes = new List<Outcome>();
        for (var match = 1; match <= matches; match++)
        {
            var settings = Directory.CreateTempSubdirectory("homerush-rejoin-").FullName;
            try
            {
                var outcome = PlayOne(accounts, match, random, settings, logFolder);
                outcomes.Add(outcome);
                report?.Invoke(outcome);
            }
            finally
            {
                Directory.Delete(settings, recursive: true);
            }
        }
        return outcomes;
    }

    private sealed record SeatSeen(int Team, int Slot, int Hero)
    {
        public override string ToString() => $"{Team}/{Slot} hero {Hero}";
    }

    private static Outcome PlayOne(Uri accounts, int match, Random random, string settings, string? logFolder)
    {
        using var cluster = new BotCluster(accounts, logFolder);
        string Prefs(int i) => Path.Combine(settings, $"player{i}.json");
        var bots = Enumerable.Range(0, Players).Select(i => cluster.Add(i, matches: 1, seed: match * 100 + i, prefsFile: Prefs(i))).ToList();
        var how = match % 2 == 1 ? "link was cut" : "process was killed";
        Outcome Failed(string problem, double dropped = 0) => new(match, how, dropped, null, "-", [], problem);

        if (!cluster.RunUntilSignedInAndInRooms(FailoverCampaign.SignInPatience)) return Failed("a player did not get signed in and into a room");
        if (!cluster.RunUntil(() => bots.All(FailoverCampaign.Fighting), FailoverCampaign.BattleDeadlineSeconds))
            return Failed("the battle did not start for every player");

        if (bots.Select(b => b.Read(() => RoomService.CurrentRoom?.Name)).Distinct().Count() > 1) return Failed("the players were not in one room");
        var dropAfter = random.NextDouble() * LatestDropSeconds;
        cluster.RunSeconds(dropAfter);
        if (bots.Any(b => b.Finished)) return Failed("the match ended before the drop", dropAfter);
        // Any of the three: the master's drop is a hand-over as well.
        var index = random.Next(Players);
        var dropper = bots[index];
        var seat = SeatOf(dropper);
        var dropperCharacterView = dropper.Read(() => GameSetup.GS!.myCharacter!.photonView!.ViewID);
        cluster.Sever(dropper);
        var dropped = cluster.Now;
        if (how == "process was killed")
        {
            cluster.Remove(dropper);
            cluster.RunSeconds(RestartAfterSeconds);
            dropper = cluster.Add(index, matches: 1, seed: match * 100 + index + 50, prefsFile: Prefs(index));
            bots[index] = dropper;
            if (!cluster.RunUntilSignedInAndInRooms(FailoverCampaign.SignInPatience)) return Failed("the restarted game did not get signed in and back into the room", dropAfter);
        }
        var back = dropper;
        // The link's loss is heard at the next poll: until then the old character still counts.
        cluster.RunUntil(() => back.Read(() => !RoomService.InRoom || MatchRejoin.instan is { returning: true }), BackDeadlineSeconds);
        if (!cluster.RunUntil(() => Playing(back), BackDeadlineSeconds))
            return Failed("the player did not get back into the battle", dropAfter);
        var backAfter = cluster.Now - dropped;
        var others = bots.Where(b => b != back).ToArray();
        // The battle builds its bots a second after the countdown, then asks the master for the fight's state.
        cluster.RunSeconds(StateSettleSeconds);

        var seatNow = SeatOf(back);
        var master = bots.FirstOrDefault(b => b.Read(() => RoomService.IsMasterClient));
        var problem = CheckSeat(back, seat, dropperCharacterView);
        var bystander = others.FirstOrDefault(o => o != master);
        problem ??= master is null ? "no master" : CheckState(back, master, bystander, dropperCharacterView);
        problem ??= others.Any(o => PositionSeenBy(o, dropperCharacterView) is null) ? "the others no longer hold the player's character" : null;

        // The others follow the returner's stream again: their copies stand where it stands.
        cluster.RunSeconds(FollowSeconds);
        var truth = PositionSeenBy(back, dropperCharacterView);
        var alive = back.Read(() => GameSetup.GS?.myCharacter is { isDied: false })
            && others.All(o => o.Read(() => RoomService.GetView(dropperCharacterView)?.GetComponent<Game.Characters._Character>() is { isDied: false }));
        var deadHere = back.Read(() => GameSetup.GS?.myCharacter is { isDied: true });
        var deadThere = others.Select(o => o.Read(() => RoomService.GetView(dropperCharacterView)?.GetComponent<Game.Characters._Character>() is { isDied: true })).ToArray();
        if (problem is null && deadThere.Any(d => d != deadHere)) problem = $"the player is {(deadHere ? "" : "not ")}beaten on its own copy, but not so on the others'";
        if (problem is null && alive && truth is { } at && others.Any(o => PositionSeenBy(o, dropperCharacterView) is not { } copy || Vector3.Distance(copy, at) > FollowTolerance))
            problem = "the others do not see the player where it is: it stands at " + at + ", they see it at "
                + string.Join(", ", others.Select(o => PositionSeenBy(o, dropperCharacterView)?.ToString() ?? "nowhere"));
        cluster.RunUntil(() => bots.All(b => b.Finished), FailoverCampaign.MatchDeadlineSeconds);
        var results = bots.Select(b => b.Played.Count > 0 ? b.Played[^1].Result : null).ToArray();
        if (problem is null && results.Any(r => r is null)) problem = "a player saw no result";
        if (problem is null && results.Distinct().Count() > 1) problem = "the players saw different results";
        // A match that is over is nothing to come back to: no game keeps it.
        if (problem is null && bots.Any(b => b.Read(() => Engine.Prefs.HasKey(Game.Defs.RejoinValues.RoomKey))))
            problem = "a game still keeps the match that is over";
        return new Outcome(match, how, dropAfter, backAfter, seatNow.ToString(), results, problem);
    }

    /// <summary>Back in the battle with a live character of its own, and done rebuilding.</summary>
    private static bool Playing(HeadlessBot bot) => bot.Read(() =>
        RoomService.InRoom && MatchRejoin.instan is { returning: false } && GameSetup.GS?.myCharacter is { } me && me);

    /// <summary>
    /// A player that drops out and never comes back: once the room's inactive time has run out, every
    /// remaining client has a bot standing in its seat. Returns the problem, or null.
    /// </summary>
    public static string? SeatGoesToBotWhenNobodyComesBack(Uri accounts, int seed)
    {
        using var cluster = new BotCluster(accounts);
        var bots = Enumerable.Range(0, Players).Select(i => cluster.Add(i, matches: 1, seed: seed * 100 + i)).ToList();
        if (!cluster.RunUntilSignedInAndInRooms(FailoverCampaign.SignInPatience)) return "the players did not get into one room";
        if (!cluster.RunUntil(() => bots.All(FailoverCampaign.Fighting), FailoverCampaign.BattleDeadlineSeconds)) return "the battle did not start";
        cluster.RunSeconds(5);
        var gone = bots[^1];
        var seat = SeatOf(gone);
        var others = bots.Take(Players - 1).ToArray();
        int BotsIn(HeadlessBot bot) => bot.Read(() => GameSetup.GS!.Bot0.Concat(GameSetup.GS.Bot1).Count(b => b.activeSelf));
        var botsBefore = others.Select(BotsIn).ToArray();
        cluster.Sever(gone);
        cluster.Remove(gone);

        cluster.RunSeconds(Game.Defs.RejoinValues.InactiveSeconds / 2);
        if (others.Any(o => o.Finished)) return "the match ended before the seat's time ran out";
        if (others.Select(BotsIn).SequenceEqual(botsBefore) is false) return "a bot took the seat while it was still kept";
        cluster.RunSeconds(Game.Defs.RejoinValues.InactiveSeconds / 2 + 2);
        if (others.Any(o => o.Finished)) return "the match ended before the seat's time ran out";
        foreach (var other in others)
        {
            var inSeat = other.Read(() => Engine.EngineObject.FindObjectsOfType<Game.Characters._Character>()
                .Any(c => c.isBot && !c.isZombie && !c.isInMainHome && c.gameObject.activeInHierarchy && c.team == seat.Team && c.playerInfor.playerNumber == seat.Slot));
            if (!inSeat) return $"no bot stands in seat {seat.Team}/{seat.Slot} on {other.Name}";
        }
        return others.Select(BotsIn).Zip(botsBefore).All(p => p.First == p.Second + 1) ? null : "not exactly one more bot on every remaining client";
    }

    private static SeatSeen SeatOf(HeadlessBot bot) => bot.Read(() =>
    {
        var roster = GameManagerAll.instan!;
        return new SeatSeen(roster.myTeam, roster.myNumber, roster.heroIndex);
    });

    private static string? CheckSeat(HeadlessBot back, SeatSeen before, int characterView)
    {
        if (SeatOf(back) != before) return $"back in seat {SeatOf(back)}, not {before}";
        return back.Read(() =>
        {
            var mine = GameSetup.GS!.myCharacter!;
            if (mine.photonView!.ViewID != characterView) return $"plays character {mine.photonView.ViewID}, not its own {characterView}";
            if (mine.team != before.Team || mine.playerInfor.playerNumber != before.Slot) return "its character stands in another seat";
            if (mine.canvas?.letgoPanel is { activeSelf: true }) return "the opening banner shows again in a match long begun";
            var characters = GameSetup.GS.Bot0.Concat(GameSetup.GS.Bot1).Count(b => b.activeSelf);
            return characters == 0 && Players < 6 ? "no bots fill the empty seats" : null;
        });
    }

    /// <summary>
    /// The returner's copy of the fight agrees with the master's, every fighter's and main home's
    /// health as closely as a bystander's copy does (hits and the homes' decline are in flight at any
    /// moment), and the master sees the gun it holds.
    /// </summary>
    private static string? CheckState(HeadlessBot back, HeadlessBot master, HeadlessBot? bystander, int characterView)
    {
        if (back == master) return null;
        // A jailed fighter's state (its jail, its timer) is not sent: it is compared once it is out.
        var health = master.Read(() => HealthByView(alive: true));
        var seen = back.Read(() => HealthByView(alive: false));
        var third = bystander?.Read(() => HealthByView(alive: false)) ?? [];
        foreach (var (view, value) in health)
        {
            if (!seen.TryGetValue(view, out var mine)) return $"character {view} is missing on the returner";
            var usual = third.TryGetValue(view, out var other) ? Math.Abs(other - value) : 0f;
            if (Math.Abs(mine - value) > usual + ToleranceFor(view))
                return $"character {view} has {mine:0.0} health on the returner, {value:0.0} on the master and {other:0.0} on the third player";
        }
        var gunAtMaster = master.Read(() => GunOf(characterView));
        var gunAtBack = back.Read(() => GunOf(characterView));
        return gunAtMaster == gunAtBack ? null : $"the returner holds gun {gunAtBack}, the master sees {gunAtMaster}";
    }

    private static Dictionary<int, float> HealthByView(bool alive) =>
        Engine.EngineObject.FindObjectsOfType<Game.Characters._Character>()
            .Where(c => !c.isZombie && c.gameObject.activeInHierarchy && c.photonView is not null && c.healthController is not null && (!alive || !c.isDied))
            .ToDictionary(c => c.photonView!.ViewID, c => c.healthController!.currentHealth);

    private static int? GunOf(int characterView) =>
        RoomService.GetView(characterView)?.GetComponent<Game.Characters._Character>()?.inventory?.gunItemController?.itemPhotonView?.ViewID;

    private static Vector3? PositionSeenBy(HeadlessBot bot, int characterView) =>
        bot.Read(() => RoomService.GetView(characterView) is { } view && view ? view.transform.position : (Vector3?)null);
}
