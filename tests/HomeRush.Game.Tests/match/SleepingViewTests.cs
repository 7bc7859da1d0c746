/*
 * Checks what happens to remote calls that reach a client whose copy of the target object is still
 * inactive. Two client worlds from a MatchCluster each build the same object under one fixed view
 * id, awake in world 0 and asleep in world 1. World 0 sends the calls, ticks carry them over, and
 * the list kept by Named shows which of them ran and in what order. One test wakes the object
 * while in the room, the other only after leaving it.
 */
using HomeRush.Engine;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Tests.Match;

/// <summary>A call for a scene object that one client keeps inactive until later (a bot before the match needs it) waits for it there.</summary>
public sealed class SleepingViewTests : IDisposable
{
    private const int SleeperId = 640;

    private readonly MatchCluster cluster = new();

    public void Dispose() => cluster.Dispose();

    private sealed class Named : Behaviour
    {
        public readonly List<string> names = [];

        public void RPC_Name(string name) => names.Add(name);
    }

    /// <summary>A scene object with a view of the fixed id, built inactive, as the battle scene builds its bots.</summary>
    private static GameObject Sleeper(World world, bool awake) => MatchCluster.Get(world, () =>
    {
        var holder = new GameObject("Sleeper");
        // The active state is set before the components are added, so in the sleeping copy the
        // view is never part of an active object until the test wakes it.
        holder.SetActive(awake);
        holder.AddComponent<NetworkView>().ViewID = SleeperId;
        holder.AddComponent<Named>();
        return holder;
    });

    [Fact]
    public void Calls_for_a_view_that_has_not_woken_run_in_order_once_it_wakes()
    {
        var room = cluster.Room(2);
        var master = Sleeper(room[0], awake: true);
        var late = Sleeper(room[1], awake: false);
        MatchCluster.Do(room[0], () =>
        {
            // One buffered and one plain call are sent on purpose: both kinds must wait, and in
            // one shared order.
            master.GetComponent<NetworkView>()!.RPC("RPC_Name", RpcTarget.AllBuffered, "Flash");
            master.GetComponent<NetworkView>()!.RPC("RPC_Name", RpcTarget.All, "Hunter");
        });
        cluster.RunTicks(10);
        // The ticks before this give the calls time to arrive, so an empty list means they are
        // being held, not that they are still on their way.
        Assert.Empty(MatchCluster.Get(room[1], () => late.GetComponent<Named>()!.names));

        MatchCluster.Do(room[1], () => late.SetActive(true));
        cluster.RunTicks(3);
        Assert.Equal(["Flash", "Hunter"], MatchCluster.Get(room[1], () => late.GetComponent<Named>()!.names));
        // The names alone don't show that nothing was discarded on the way, so the log is checked
        // too.
        Assert.DoesNotContain(room[1].Log.Lines, l => l.Contains("dropped: no view", StringComparison.Ordinal));
    }

    [Fact]
    public void A_view_that_never_wakes_keeps_nothing_once_the_room_is_left()
    {
        var room = cluster.Room(2);
        var master = Sleeper(room[0], awake: true);
        var late = Sleeper(room[1], awake: false);
        MatchCluster.Do(room[0], () => master.GetComponent<NetworkView>()!.RPC("RPC_Name", RpcTarget.All, "Flash"));
        cluster.RunTicks(10);
        MatchCluster.Do(room[1], () => RoomService.LeaveRoom());
        // Leaving takes some ticks, so the test waits for it to finish before waking the object;
        // waking earlier would let the held call run.
        cluster.RunUntil(() => !MatchCluster.Client(room[1]).InRoom);
        cluster.RunTicks(10);

        MatchCluster.Do(room[1], () => late.SetActive(true));
        cluster.RunTicks(3);
        Assert.Empty(MatchCluster.Get(room[1], () => late.GetComponent<Named>()!.names));
    }
}
