/*
 * Checks that a room made on one server can be listed, matched and joined through another, and
 * that the rooms of a killed server vanish from the list. StartTwoServers starts the processes,
 * AddClient builds a client world, and ConnectTo points it at a server. Time is real here, so no
 * test counts ticks: Until steps all worlds again and again until a condition holds, and fails
 * once Patience has run out.
 */
using System.Diagnostics;
using HomeRush.Engine;
using HomeRush.Platform.Rooms;
using HomeRush.Services.Tests.Engines;
using HomeRush.Services.Tests.Rooms.Support;
using static HomeRush.Services.Tests.Rooms.Support.LockstepCluster;
using static HomeRush.Services.Tests.Rooms.Support.TestContent;

namespace HomeRush.Services.Tests.Rooms;

/// <summary>Room servers in processes of their own behind one Redis room directory, with clients over real UDP on 127.0.0.1.</summary>
public sealed class RoomDirectoryTests : IDisposable
{
    /// <summary>Past the directory's time to live and the link's timeout, with room to spare on a busy machine.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly List<World> worlds = [];
    /// <summary>
    /// The server each client was last pointed at, so that UntilConnected can repeat a failed
    /// attempt against the same one.
    /// </summary>
    private readonly Dictionary<World, RoomServerProcess> servers = [];
    /// <summary>
    /// Processes in the order they started. Dispose goes through them backwards, so the room
    /// servers stop before the Redis they depend on.
    /// </summary>
    private readonly List<IDisposable> owned = [];

    public void Dispose()
    {
        // Clients are closed first, while the servers they talk to are still up.
        foreach (var world in worlds) world.Dispose();
        foreach (var thing in Enumerable.Reverse(owned)) thing.Dispose();
    }

    private (RoomServerProcess, RoomServerProcess) StartTwoServers()
    {
        var redis = RedisServer.Start();
        // Each process is registered right after its start, so Dispose still ends it if a later
        // start throws.
        owned.Add(redis);
        var first = RoomServerProcess.Start(redis.Address);
        owned.Add(first);
        var second = RoomServerProcess.Start(redis.Address);
        owned.Add(second);
        return (first, second);
    }

    private World AddClient(string name, RoomServerProcess server)
    {
        var world = new World(new WorldOptions { Name = name });
        Register(world);
        // The recorder is in place before ConnectTo runs, so it can hear the first connection
        // events.
        AddRecorder(world);
        worlds.Add(world);
        ConnectTo(world, server);
        return world;
    }

    /// <summary>
    /// Serves the first connection, a retry from UntilConnected, and a move to another server, as
    /// with ann after her server is killed.
    /// </summary>
    private void ConnectTo(World world, RoomServerProcess server)
    {
        servers[world] = server;
        using (world.Enter())
        {
            world.Scenes.LoadNow(LobbyScene);
            RoomService.NickName = world.Name;
            RoomService.ConnectUsingSettings(new ConnectSettings { Host = "127.0.0.1", Port = server.Port });
        }
    }

    /// <summary>
    /// Waits for every client to reach its server's master connection. A freshly started server that is still
    /// compiling on a loaded machine can let a first attempt time out; that attempt is made again.
    /// </summary>
    private void UntilConnected(params World[] clients)
    {
        Until(() =>
        {
            // Only clients that have fallen back to Disconnected are started again; one that is
            // still connecting is left to finish.
            foreach (var world in clients.Where(w => Client(w).State == ClientState.Disconnected))
                ConnectTo(world, servers[world]);
            return clients.All(w => Client(w).State == ClientState.ConnectedToMaster);
        }, () => "connected (" + string.Join(", ", clients.Select(w => $"{w.Name} {Client(w).State}")) + ")");
    }

    private void Until(Func<bool> condition, string what) => Until(condition, () => what);

    /// <summary>
    /// The description is a function so that it is built at the moment of failure and shows the
    /// client states of that time, not those at the start of the wait.
    /// </summary>
    private void Until(Func<bool> condition, Func<string> what)
    {
        var watch = Stopwatch.StartNew();
        // The condition is tested before the clock, so one that already holds passes without a
        // step.
        while (!condition())
        {
            Assert.True(watch.Elapsed < Patience, $"{what()}: not in time");
            // Every world is stepped, not just the one waited for, because a condition may depend
            // on messages that other clients have yet to send or handle.
            foreach (var world in worlds) world.Step(FrameTime);
            // Leaves processor time to the server processes, which run on their own clock.
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Rooms keeps older entries, so only the newest one for the name decides. A room listed and
    /// later removed answers true for removed: true alone, and a room never listed answers false
    /// either way.
    /// </summary>
    private static bool Lists(World world, string room, bool removed = false) =>
        Events(world).Rooms.LastOrDefault(r => r.Name == room) is { } last && last.RemovedFromList == removed;

    [SkippableFact]
    public void Three_clients_entering_through_two_servers_meet_in_one_room_and_call_each_other()
    {
        var (first, second) = StartTwoServers();
        var ann = AddClient("ann", first);
        var bob = AddClient("bob", second);
        var cid = AddClient("cid", second);
        UntilConnected([.. worlds]);

        Do(ann, () => RoomService.CreateRoom("arena", new RoomOptions { MaxPlayers = 3 }));
        Until(() => Client(ann).InRoom, "ann in her room");
        // The lobby of the second server lists the room of the first.
        Do(cid, () => RoomService.JoinLobby());
        Until(() => Lists(cid, "arena"), "the arena listed on the second server");
        // Bob asks the second server for a room that lives on the first. The ServerAddress check
        // below shows that he is moved there.
        Do(bob, () => RoomService.JoinRoom("arena"));
        Until(() => Client(bob).InRoom, "bob in the arena by its name");
        Do(cid, () => RoomService.JoinRandomRoom());
        Until(() => Client(cid).InRoom, "cid in a random room");

        Do(ann, () => RoomServiceView(LobbyViewId).RPC("RPC_Note", RpcTarget.All, "countdown"));
        Do(bob, () => RoomServiceView(LobbyViewId).RPC("RPC_Add", RpcTarget.Others, 2));
        Do(cid, () => RoomServiceView(LobbyViewId).RPC("RPC_Add", RpcTarget.Others, 5));
        Until(() => worlds.All(w => SceneTally(w, LobbyViewId).Calls.Count == 1), "ann's call everywhere");
        // Others leaves out the caller: ann gets 2 + 5 = 7, bob only cid's 5, and cid only bob's
        // 2.
        Until(() => SceneTally(ann, LobbyViewId).Total == 7 && SceneTally(bob, LobbyViewId).Total == 5 && SceneTally(cid, LobbyViewId).Total == 2, "the others' calls");

        Assert.All(worlds, w => Assert.Equal("arena", Client(w).CurrentRoom!.Name));
        Assert.All(worlds, w => Assert.Equal(first.Address, Client(w).ServerAddress));
        // Each join was awaited before the next was sent, so actor numbers match the order in
        // which the clients were added.
        Assert.Equal([1, 2, 3], worlds.Select(w => Client(w).LocalPlayer.ActorNumber));
        Assert.All(worlds, w => Assert.Equal(3, Client(w).CurrentRoom!.PlayerCount));
    }

    [SkippableFact]
    public void A_killed_server_drops_out_of_the_directory_its_players_lose_the_connection_and_new_matches_go_to_the_other()
    {
        var (doomed, survivor) = StartTwoServers();
        var ann = AddClient("ann", doomed);
        var dan = AddClient("dan", survivor);
        UntilConnected([.. worlds]);
        Do(ann, () => RoomService.CreateRoom("doomed", new RoomOptions { MaxPlayers = 6 }));
        Do(dan, () => RoomService.JoinLobby());
        // The room must be on dan's list before the kill, so that its removal afterwards is a
        // change he can be told of.
        Until(() => Client(ann).InRoom && Lists(dan, "doomed"), "the doomed room listed on the other server");

        doomed.Kill();
        Until(() => Lists(dan, "doomed", removed: true), "the dead server's room gone from the list");
        Until(() => Events(ann).Lines.Contains("disconnected ConnectionLost"), "ann told the connection was lost");

        // Nothing sends a random join to the dead server; the first new match is made on the survivor and the next one lands in it.
        Do(dan, () => RoomService.LeaveLobby());
        Until(() => !Client(dan).InLobby, "dan out of the lobby");
        Do(dan, () => RoomService.JoinRandomRoom());
        // The failure shows that the directory no longer offers the doomed room, and it makes
        // "fresh" the one room ann can be matched with later.
        Until(() => Events(dan).Lines.Contains("random failed"), "no match for dan");
        Do(dan, () => RoomService.CreateRoom("fresh", new RoomOptions { MaxPlayers = 6 }));
        Until(() => Client(dan).InRoom, "dan in a new room");
        // Also replaces the server remembered for ann, so a retry in UntilConnected goes to the
        // survivor and not to the dead server.
        ConnectTo(ann, survivor);
        UntilConnected(ann);
        Do(ann, () => RoomService.JoinRandomRoom());
        Until(() => Client(ann).InRoom, "ann in a random room");

        Assert.Equal("fresh", Client(ann).CurrentRoom!.Name);
        Assert.Equal(survivor.Address, Client(ann).ServerAddress);
    }
}
