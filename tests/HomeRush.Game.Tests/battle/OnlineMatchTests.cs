/*
 * Takes two or more windows' worlds into online matches through the launcher, all on one cluster.
 * Worlds are added unconnected, because the launcher makes the connection itself, and are started
 * one by one, since the order of arrival decides team and room. Each world has its own copy of
 * every character and its own singletons, so state is read through MatchCluster.Get inside the
 * world in question. The last test replaces the transport with one that never connects, to see
 * what the launcher reports and how its retry begins again.
 */
using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Match;
using HomeRush.Game.Tests.Match;

namespace HomeRush.Game.Tests.Battle;

/// <summary>Two windows' worlds entering an online match through the launcher, as <c>--battle --server</c> does.</summary>
public sealed class OnlineMatchTests : IDisposable
{
    private readonly MatchCluster cluster = new();

    public void Dispose() => cluster.Dispose();

    private static GameSetup? Setup(World world) => MatchCluster.Get(world, () => GameSetup.GS);

    /// <summary>
    /// Counts the characters of humans, local and remote, by leaving out bots, inactive objects and
    /// the characters inside the main homes.
    /// </summary>
    private static int PlayerCharacters(World world) => MatchCluster.Get(world, () =>
        EngineObject.FindObjectsOfType<_Character>().Count(c => c.gameObject.activeInHierarchy && !c.isBot && !c.isInMainHome));

    [Fact]
    public void The_first_plays_blue_the_second_red_and_each_sees_the_other_beside_its_home()
    {
        var worlds = new[] { cluster.AddClient("blue", connect: false), cluster.AddClient("red", connect: false) };
        BattleLauncher.StartOnline(worlds[0], hero: 0, cluster.Settings());
        // The second player waits until the first is in the battle; started together, either could
        // arrive first and the expected teams would not be fixed.
        cluster.RunUntil(() => Setup(worlds[0]) is not null);
        BattleLauncher.StartOnline(worlds[1], hero: 1, cluster.Settings());
        cluster.RunUntil(() => worlds.All(w => Setup(w)?.myCharacter is not null), maxTicks: 800);
        cluster.RunTicks(100);

        for (var i = 0; i < 2; i++)
        {
            var roster = MatchCluster.Roster(worlds[i]);
            // Team follows arrival, and the number counts within the team, so both players are
            // number 0 as the only human on their side.
            Assert.Equal((i, 0), (roster.myTeam, roster.myNumber));
            var me = Setup(worlds[i])!.myCharacter!;
            Assert.Equal(i, MatchCluster.Get(worlds[i], () => me.team));
            Assert.Equal(2, PlayerCharacters(worlds[i]));
            // Two bots in each team fill the seats after the one human.
            Assert.Equal(4, MatchCluster.Get(worlds[i], () => Setup(worlds[i])!.Bot0.Concat(Setup(worlds[i])!.Bot1).Count(b => b.activeSelf)));
        }
        // Both know both humans' heroes, so both pick the same bots for the empty seats.
        Assert.Equal(MatchCluster.Roster(worlds[0]).heroSelected, MatchCluster.Roster(worlds[1]).heroSelected);
        // In blue's world, a human character that is not its own can only be red's, so Single also
        // proves there is just one.
        var redHere = MatchCluster.Get(worlds[0], () => EngineObject.FindObjectsOfType<_Character>().Single(c => !c.isBot && !c.isInMainHome && !c.isMine));
        Assert.Equal(1, MatchCluster.Get(worlds[0], () => redHere.team));
    }

    private static string? RoomOf(World world) => MatchCluster.Get(world, () => Platform.Rooms.RoomService.CurrentRoom?.Name);

    /// <summary>
    /// Starts the first player, waits for its battle, then starts the second and waits until both
    /// have a character. On return the pair's teams are settled as 0 and 1 in the order given.
    /// </summary>
    private void StartPair(World[] worlds, int[] heroes)
    {
        BattleLauncher.StartOnline(worlds[0], heroes[0], cluster.Settings());
        cluster.RunUntil(() => Setup(worlds[0]) is not null);
        BattleLauncher.StartOnline(worlds[1], heroes[1], cluster.Settings());
        cluster.RunUntil(() => worlds.All(w => Setup(w)?.myCharacter is not null), maxTicks: 800);
    }

    [Fact]
    public void A_second_pair_finds_the_first_room_full_and_meets_in_a_fresh_one()
    {
        var first = new[] { cluster.AddClient("blue", connect: false), cluster.AddClient("red", connect: false) };
        StartPair(first, [0, 1]);
        var second = new[] { cluster.AddClient("green", connect: false), cluster.AddClient("gold", connect: false) };
        // The first pair is still in its room, which two players fill, so the launcher moves on to
        // the name with index 1. The fourth player then finds the third waiting there.
        StartPair(second, [2, 0]);

        Assert.All(first, w => Assert.Equal(BattleLauncher.RoomName, RoomOf(w)));
        Assert.All(second, w => Assert.Equal(BattleLauncher.RoomNameFor(1), RoomOf(w)));
        Assert.Equal((0, 1), (MatchCluster.Roster(second[0]).myTeam, MatchCluster.Roster(second[1]).myTeam));
    }

    [Fact]
    public void When_a_player_leaves_the_other_is_told_who_left()
    {
        var worlds = new[] { cluster.AddClient("blue", connect: false), cluster.AddClient("red", connect: false) };
        StartPair(worlds, [0, 1]);
        MatchCluster.Do(worlds[1], () => Platform.Rooms.RoomService.LeaveRoom());
        cluster.RunTicks(20);

        var notice = MatchCluster.Get(worlds[0], () => EngineObject.FindObjectsOfType<RoomNotice>().Single(n => n.watchRoom));
        Assert.Equal("red" + RoomNotice.LeftSuffix, MatchCluster.Get(worlds[0], () => notice.Shown));
        // The notice is temporary: half a second after its display time it must be empty again.
        cluster.RunSeconds(RoomNotice.LeftSeconds + 0.5);
        Assert.Equal("", MatchCluster.Get(worlds[0], () => notice.Shown));
    }

    [Fact]
    public void A_room_server_that_cannot_be_reached_is_named_on_the_screen_with_what_to_do()
    {
        var world = cluster.AddClient("blue", connect: false);
        // The host and port serve only for the message, as the transport opens no connection at
        // all.
        var nowhere = new Platform.Rooms.ConnectSettings { Host = "127.0.0.1", Port = 9, Transport = () => new Unreachable() };
        BattleLauncher.StartOnline(world, hero: 0, nowhere);
        cluster.RunTicks(50);
        var launcher = MatchCluster.Get(world, () => EngineObject.FindObjectOfType<BattleLauncher>()!);
        var shown = MatchCluster.Get(world, () => launcher.notice!.Shown);
        Assert.Equal($"The room server at 127.0.0.1:9 cannot be reached. {ConnectionMessages.StartServerHint}", shown);
        Assert.True(MatchCluster.Get(world, () => launcher.notice!.actionButton!.activeSelf));
        Assert.Equal(BattleLauncher.RetryLabel, MatchCluster.Get(world, () => launcher.notice!.actionLabel!.text));

        // RETRY starts the shortcut afresh: a new launcher tries again, and says so again.
        MatchCluster.Do(world, () => launcher.notice!.PressAction());
        cluster.RunTicks(50);
        var again = MatchCluster.Get(world, () => EngineObject.FindObjectOfType<BattleLauncher>()!);
        // A different launcher shows that the retry really restarted the entry, and the single
        // roster shows that nothing of the first attempt was left beside the new one.
        Assert.NotSame(launcher, again);
        Assert.Single(MatchCluster.Get(world, () => EngineObject.FindObjectsOfType<GameManagerAll>()));
        Assert.Contains("cannot be reached", MatchCluster.Get(world, () => again.notice!.Shown));
    }

    /// <summary>A link to an address where nothing answers: the attempt ends with the link lost.</summary>
    private sealed class Unreachable : Net.Transport.IClientTransport
    {
        /// <summary>
        /// Set by Connect and cleared when the failure is reported, so each attempt yields exactly
        /// one lost link.
        /// </summary>
        private bool tried;

        public bool IsConnected => false;

        public void Connect() => tried = true;

        public void Send(ReadOnlySpan<byte> data, Net.Transport.DeliveryMode mode) { }

        /// <summary>
        /// The failure is delivered on the first poll after Connect, and polls without an attempt
        /// do nothing. The flag is cleared before the listener is called, so a Connect made from
        /// within that call would still count as a new attempt.
        /// </summary>
        public void Poll(Net.Transport.IClientTransportListener listener)
        {
            if (!tried) return;
            tried = false;
            listener.OnTransportDisconnected("no answer");
        }

        public void Flush() { }

        public void Disconnect() { }

        public void Dispose() { }
    }
}
