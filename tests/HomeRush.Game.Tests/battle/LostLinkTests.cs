/*
 * Cuts one player's link in a running two-player match and follows what that player's window shows
 * and offers until it is back in its seat or sent home. The constructor brings blue and then red
 * into the same battle on a shared cluster; each test then calls LoseRed, which chooses where new
 * links lead before severing the old one. The small readers fetch state inside the world they are
 * given, because each world has its own match singletons. Waiting is done in ticks or seconds of
 * the cluster's clock, so long timeouts need no real time.
 */
using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Defs;
using HomeRush.Game.Match;
using HomeRush.Game.Tests.Match;
using HomeRush.Net.Transport;
using HomeRush.Platform.Rooms;
using HomeRush.Services.Rooms;

namespace HomeRush.Game.Tests.Battle;

/// <summary>
/// A window whose link to the room server goes in the battle, over the loopback hub: what it goes
/// through (reconnecting, back, the seat gone, the time run out) on the cluster's clock.
/// </summary>
public sealed class LostLinkTests : IDisposable
{
    private readonly MatchCluster cluster = new();
    private readonly World blue;
    private readonly World red;

    public LostLinkTests()
    {
        blue = cluster.AddClient("blue", connect: false);
        red = cluster.AddClient("red", connect: false);
        BattleLauncher.StartOnline(blue, hero: 0, cluster.Settings(blue));
        // Red starts only once blue's battle is set up, so the room is there for red to join. The
        // last wait needs both local characters to exist, since a link cut earlier would test the
        // entry and not the battle.
        cluster.RunUntil(() => Setup(blue) is not null);
        BattleLauncher.StartOnline(red, hero: 1, cluster.Settings(red));
        cluster.RunUntil(() => new[] { blue, red }.All(w => Setup(w)?.myCharacter is not null), maxTicks: 800);
        cluster.RunTicks(50);
    }

    public void Dispose() => cluster.Dispose();

    private static GameSetup? Setup(World world) => MatchCluster.Get(world, () => GameSetup.GS);

    private static LinkLoss Loss(World world) => MatchCluster.Get(world, () => MatchRejoin.instan!.linkLoss);

    /// <summary>
    /// The text depends on the moment, as it carries a countdown, so it is built from the time of
    /// the same world.
    /// </summary>
    private static string Shown(World world) => MatchCluster.Get(world, () => Loss(world).Text(Time.time));

    private static int Scene(World world) => world.Scenes.Active.buildIndex;

    private static RoomNotice BattleNotice(World world) => MatchCluster.Get(world, () => EngineObject.FindObjectsOfType<RoomNotice>().Single(n => n.watchRoom));

    /// <summary>The way home was taken: the shortcut's way home drops the match's roster and starts the next match with a new one.</summary>
    private static bool WentHome(World world, MatchRejoin? before) => MatchCluster.Get(world, () => MatchRejoin.instan != before);

    /// <summary>Cuts red's link while new links reach <paramref name="goTo"/>: a hub with no server is a server that is down.</summary>
    private void LoseRed(LoopbackHub? goTo)
    {
        // The destination is set before the cut, so even the first new try goes there. Null leads
        // new links back to the cluster's own server.
        cluster.LinksGoTo = goTo;
        cluster.Sever(red);
        cluster.RunTicks(2);
    }

    [Fact]
    public void A_lost_link_counts_down_while_it_reconnects_and_is_back_in_its_seat_once_the_server_answers()
    {
        LoseRed(new LoopbackHub());

        Assert.Equal(LinkLossState.Reconnecting, Loss(red).State);
        Assert.Equal($"Connection lost: reconnecting ({RejoinValues.InactiveSeconds:0} s)", Shown(red));
        cluster.RunSeconds(10);
        Assert.Equal(LinkLossState.Reconnecting, Loss(red).State);
        // A little over ten seconds have passed since the cut, so a 60-second countdown stands
        // between 49 and 50.
        Assert.InRange(MatchCluster.Get(red, () => Loss(red).SecondsLeft(Time.time)), 49, 50);
        Assert.True(Loss(red).OffersRejoin && Loss(red).OffersHome);
        // The battle's notice says it, with REJOIN beside HOME.
        var notice = BattleNotice(red);
        Assert.Equal(Shown(red), MatchCluster.Get(red, () => notice.Shown));
        Assert.True(MatchCluster.Get(red, () => notice.homeButton!.activeSelf && notice.actionButton!.activeSelf));
        Assert.Equal(LinkLossNotice.RejoinLabel, MatchCluster.Get(red, () => notice.actionLabel!.text));

        // The server becomes reachable again, and the next automatic try should succeed. The limit
        // is 20 s turned into ticks by dividing by the frame time.
        cluster.LinksGoTo = null;
        cluster.RunUntil(() => Loss(red).State == LinkLossState.Back, maxTicks: (int)(20 / MatchCluster.FrameTime));
        Assert.True(MatchCluster.Client(red).InRoom);
        Assert.Equal(LinkLoss.BackText, Shown(red));
        // The message of being back stays for BackSeconds; half a second more makes sure it has
        // gone and that the loss state is cleared with it.
        cluster.RunSeconds(LinkLoss.BackSeconds + 0.5);
        Assert.Equal((LinkLossState.None, ""), (Loss(red).State, Shown(red)));
        Assert.Equal("", MatchCluster.Get(red, () => BattleNotice(red).Shown));
        Assert.Equal(SceneIds.Battle, Scene(red));
        Assert.NotNull(Setup(red)?.myCharacter);
    }

    [Fact]
    public void Rejoin_now_tries_at_once_instead_of_at_the_next_try()
    {
        // The server can be reached from the start here, so the only thing between red and its
        // seat is the wait for the next try.
        LoseRed(goTo: null);
        cluster.RunTicks(5);
        Assert.Equal(LinkLossState.Reconnecting, Loss(red).State);

        MatchCluster.Do(red, () => MatchRejoin.instan!.RejoinNow());
        // Well inside the two seconds before the next try.
        cluster.RunTicks(20);
        Assert.True(MatchCluster.Client(red).InRoom);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.PadSouth)]
    public void The_menu_press_of_the_keys_or_the_pad_takes_the_notice_s_rejoin(KeyCode press)
    {
        LoseRed(goTo: null);
        cluster.RunTicks(5);
        Assert.Equal(LinkLossState.Reconnecting, Loss(red).State);

        var input = red.GetSystem<InputState>();
        // The key is held for exactly one tick, and BeginFrame opens a new input frame before both
        // the press and the release, so the notice sees a single press.
        input.BeginFrame();
        input.SetKey(press, true);
        cluster.RunTicks(1);
        input.BeginFrame();
        input.SetKey(press, false);
        // Well inside the two seconds before the next try, as REJOIN pressed with the pointer.
        cluster.RunTicks(20);
        Assert.True(MatchCluster.Client(red).InRoom);
    }

    [Fact]
    public void A_server_back_without_the_room_leaves_only_the_way_home_which_is_taken_by_itself_later()
    {
        // The room server came back from a restart: it answers, but knows no room.
        var restarted = new LoopbackHub();
        // This second server runs on the cluster's clock but is not ticked by the cluster. The
        // wait conditions below tick it on each check; without that it would never answer.
        using var fresh = new RoomServer(restarted.CreateServer(), clock: () => cluster.Now);
        fresh.Start();
        LoseRed(restarted);
        cluster.RunUntil(() =>
        {
            fresh.Tick();
            return Loss(red).State != LinkLossState.Reconnecting;
        }, maxTicks: (int)(10 / MatchCluster.FrameTime));

        // An answering server without the room ends the countdown early, within ten seconds, as
        // there is no seat to wait for; hence no rejoin is offered.
        Assert.Equal(LinkLossState.SeatGone, Loss(red).State);
        Assert.True(Loss(red).OffersHome && !Loss(red).OffersRejoin);
        Assert.StartsWith("The room server answers again, but the match went on without you", Shown(red));
        Assert.Equal(SceneIds.Battle, Scene(red));

        // The roster object is remembered because WentHome recognises the way home by a different
        // instance taking its place.
        var before = MatchCluster.Get(red, () => MatchRejoin.instan);
        cluster.RunUntil(() =>
        {
            fresh.Tick();
            return WentHome(red, before);
        }, maxTicks: (int)((MatchRejoin.HomeByItselfSeconds + RejoinValues.RetrySeconds + 6) / MatchCluster.FrameTime));
    }

    [Fact]
    public void A_server_that_does_not_come_back_within_the_seats_time_gives_up_with_the_way_home()
    {
        LoseRed(new LoopbackHub());
        // One second before the seat's time is up red is still trying; 1.5 s later, half a second
        // past the limit, it has given up.
        cluster.RunSeconds(RejoinValues.InactiveSeconds - 1);
        Assert.Equal(LinkLossState.Reconnecting, Loss(red).State);

        cluster.RunSeconds(1.5);
        Assert.Equal(LinkLossState.GaveUp, Loss(red).State);
        Assert.Equal($"The room server did not come back within {RejoinValues.InactiveSeconds:0} s, so your seat went to a bot. Press HOME to play again.", Shown(red));
        Assert.Equal(SceneIds.Battle, Scene(red));
        var before = MatchCluster.Get(red, () => MatchRejoin.instan);
        // The limit is the wait before going home by itself, plus one retry interval and six
        // seconds of slack for starting the next match.
        cluster.RunUntil(() => WentHome(red, before), maxTicks: (int)((MatchRejoin.HomeByItselfSeconds + RejoinValues.RetrySeconds + 6) / MatchCluster.FrameTime));
    }
}
