using System.Globalization;
using HomeRush.Bots;
using HomeRush.Game.Battle;
using HomeRush.Platform.Rooms;

namespace HomeRush.BotBench;

/// <summary>
/// Full rooms of six headless players in lock step, once with the stream as it is (a view only when it
/// changed, packed) and once as it was (every view every tick, at full precision): the bytes each
/// client receives and sends per second of battle, how far each copy of a player's character stands
/// from where its owner has it, and how the copies step from frame to frame.
/// </summary>
public static class SmoothnessRun
{
    public const int Players = 6;

    public sealed record Figures(string Stream, double DownBytesPerSecond, double UpBytesPerSecond, double ErrorP50, double ErrorP99, double ErrorMax, MotionWatch Motion, int Matches)
    {
        public string Line() => string.Create(CultureInfo.InvariantCulture,
            $"smooth: {Stream}: {Matches} matches; per client {DownBytesPerSecond / 1024:0.00} KB/s down, {UpBytesPerSecond / 1024:0.00} KB/s up; " +
            $"a copy stands {ErrorP50 * 100:0.0} cm from its owner's pose at the median, {ErrorP99 * 100:0.0} cm at p99, {ErrorMax:0.00} m at most; " +
            $"copy steps p99 {Motion.Quantile(0.99):0.00} m, largest {Motion.LargestStep:0.00} m, {Motion.Jumps} jumps over {MotionWatch.JumpMetres} m in {Motion.Frames} copy-frames, {Motion.PlacedAnew} bodies placed anew");
    }

    public static Figures Run(Uri accounts, int matches, bool unthinned, string? logFolder)
    {
        var motion = new MotionWatch();
        var errors = new List<double>();
        var played = new List<BotMatch>();
        for (var match = 1; match <= matches; match++)
        {
            using var cluster = new BotCluster(accounts, logFolder, motion);
            var bots = Enumerable.Range(0, Players).Select(i => cluster.Add(i, matches: 1, seed: 9000 + match * 10 + i)).ToArray();
            foreach (var bot in bots) bot.World.GetSystem<RoomClient>().StreamUnthinned = unthinned;
            if (!cluster.RunUntilSignedInAndInRooms(FailoverCampaign.SignInPatience)) continue;
            if (!cluster.RunUntil(() => bots.All(FailoverCampaign.Fighting), FailoverCampaign.BattleDeadlineSeconds)) continue;
            while (!bots.All(b => b.Finished) && cluster.Now < 10_000)
            {
                cluster.Tick();
                if (bots.All(b => b.Read(() => GameSetup.GS is { endGame: false }))) errors.AddRange(CopyErrors(bots));
            }
            played.AddRange(bots.SelectMany(b => b.Played));
        }
        errors.Sort();
        var seconds = played.Sum(m => m.Seconds);
        return new Figures(unthinned ? "every view every tick, full precision" : "changed views only, packed",
            seconds > 0 ? played.Sum(m => m.BytesReceived) / seconds : 0,
            seconds > 0 ? played.Sum(m => m.BytesSent) / seconds : 0,
            CampaignReport.Quantile(errors, 0.5), CampaignReport.Quantile(errors, 0.99), errors.Count > 0 ? errors[^1] : 0,
            motion, played.Select(m => m.Room).Distinct().Count());
    }

    /// <summary>For every living player character, the distance from its owner's pose to each other client's copy.</summary>
    private static IEnumerable<double> CopyErrors(IReadOnlyList<HeadlessBot> bots)
    {
        foreach (var owner in bots)
        {
            var truth = owner.Read(() => GameSetup.GS?.myCharacter is { isDied: false } me && me ? (me.photonView!.ViewID, me.transform.position) : ((int, Vector3)?)null);
            if (truth is not { } known) continue;
            var (view, at) = known;
            foreach (var other in bots)
            {
                if (other == owner) continue;
                var copy = other.Read(() => RoomService.GetView(view) is { } v && v && v.GetComponent<Game.Characters._Character>() is { isDied: false } c ? c.transform.position : (Vector3?)null);
                if (copy is { } seen) yield return Vector3.Distance(seen, at);
            }
        }
    }
}
