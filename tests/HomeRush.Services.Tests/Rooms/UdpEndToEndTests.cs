/*
 * Plays one whole session over real sockets: connecting, creating and joining a room, buffered and
 * plain remote calls, the shared clock and the change of master. Server and worlds share the
 * test's thread, and nothing advances unless Until pumps them. Packets take real time here, so
 * each step waits for a visible result before the next one relies on it, in place of counting
 * ticks.
 */
using System.Diagnostics;
using HomeRush.Engine;
using HomeRush.Net.Transport;
using HomeRush.Platform.Rooms;
using HomeRush.Services.Rooms;
using HomeRush.Services.Tests.Rooms.Support;
using static HomeRush.Services.Tests.Rooms.Support.LockstepCluster;
using static HomeRush.Services.Tests.Rooms.Support.TestContent;

namespace HomeRush.Services.Tests.Rooms;

/// <summary>The lock-step scenario again over real UDP on 127.0.0.1: a server and three clients in this process, with a bounded wait.</summary>
public sealed class UdpEndToEndTests : IDisposable
{
    /// <summary>
    /// The limit holds for each wait, not for the test as a whole.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Port 0 lets the system choose; clients read the real number from transport.Port.
    /// </summary>
    private readonly UdpServerTransport transport = new("127.0.0.1", 0);
    private readonly RoomServer server;
    private readonly List<World> worlds = [];

    public UdpEndToEndTests()
    {
        server = new RoomServer(transport);
        server.Start();
    }

    public void Dispose()
    {
        foreach (var world in worlds) world.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// Returns before the connection is up, as the handshake needs the rounds that Until runs.
    /// </summary>
    private World AddClient(string name)
    {
        var world = new World(new WorldOptions { Name = name });
        Register(world);
        AddRecorder(world);
        using (world.Enter())
        {
            world.Scenes.LoadNow(LobbyScene);
            RoomService.NickName = name;
            RoomService.ConnectUsingSettings(new ConnectSettings { Host = "127.0.0.1", Port = transport.Port });
        }
        worlds.Add(world);
        return world;
    }

    private void Until(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < Patience, "no answer over UDP in time");
            server.Tick();
            // Worlds get 20 ms of frame time per round though the pause is about 2 ms, so frame
            // time says nothing about elapsed time here.
            foreach (var world in worlds) world.Step(FrameTime);
            // Gives the packets time to travel and keeps the loop from spinning.
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void Three_clients_meet_call_each_other_and_hand_over_the_master_role()
    {
        var ann = AddClient("ann");
        var bob = AddClient("bob");
        var cid = AddClient("cid");
        Until(() => worlds.All(w => Client(w).State == ClientState.ConnectedToMaster));

        Do(ann, () => RoomService.CreateRoom("arena", new RoomOptions { MaxPlayers = 3 }));
        Until(() => Client(ann).InRoom);
        // The arena is the one room on this server, so a random join has to end there.
        Do(bob, () => RoomService.JoinRandomRoom());
        Until(() => Client(bob).InRoom);
        Do(ann, () => RoomServiceView(LobbyViewId).RPC("RPC_Note", RpcTarget.AllBuffered, "countdown"));
        // Others leaves out bob himself, and the call is not buffered. So ann's total becomes 2
        // while bob's and cid's stay 0.
        Do(bob, () => RoomServiceView(LobbyViewId).RPC("RPC_Add", RpcTarget.Others, 2));
        // Links race each other: cid joins only once bob's call has been through, so it cannot see it.
        Until(() => SceneTally(ann, LobbyViewId).Total == 2);
        Do(cid, () => RoomService.JoinRandomRoom());
        // Being in the room is not enough: the buffered "countdown" must also have run.
        Until(() => Client(cid).InRoom && SceneTally(cid, LobbyViewId).Calls.Count == 1);

        // Actor numbers follow the order of joining, which here is also the order of the list.
        Assert.Equal([1, 2, 3], worlds.Select(w => Client(w).LocalPlayer.ActorNumber));
        Assert.Equal(0, SceneTally(bob, LobbyViewId).Total);
        Assert.Equal(0, SceneTally(cid, LobbyViewId).Total);
        // A round trip above zero shows that cid has measured its link before the clocks are
        // compared.
        Until(() => Client(cid).RoundTripMilliseconds > 0);
        // Read again until two reads fall close together: a loaded machine can stop the thread between them.
        Until(() => Math.Abs(Get(ann, () => RoomService.Time) - Get(cid, () => RoomService.Time)) <= 0.05);

        Do(ann, () => RoomService.LeaveRoom());
        // Waits for both remaining clients, since each learns of the new master from its own link.
        Until(() => Client(bob).IsMasterClient && Client(cid).CurrentRoom!.MasterClientId == 2);
        Assert.Equal("master 2", Events(cid).Lines[^1]);
    }
}
