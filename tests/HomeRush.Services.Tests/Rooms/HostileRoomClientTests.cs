/*
 * Sets hand-driven clients against the room server's quotas while honest clients use the same
 * server. The hostile ones write protocol messages straight to the link, skipping the client code
 * that would hold them back, and the honest ones run as whole worlds. Run advances the cluster and
 * then polls the hostile clients, so what they received can be checked only after it. A typical
 * test floods first, then lets an honest player create, join or call, and compares what that
 * player sees with the server's limits.
 */
using HomeRush.Engine;
using HomeRush.Net.Protocol;
using HomeRush.Net.Protocol.Messages;
using HomeRush.Platform.Rooms;
using HomeRush.Services.Rooms;
using HomeRush.Services.Tests.Rooms.Support;
using static HomeRush.Services.Tests.Rooms.Support.LockstepCluster;
using static HomeRush.Services.Tests.Rooms.Support.TestContent;

namespace HomeRush.Services.Tests.Rooms;

/// <summary>Clients of the wire's own making, sent to break the server for everyone; the honest clients beside them must not notice.</summary>
public sealed class HostileRoomClientTests : IDisposable
{
    /// <summary>
    /// Lifts only the message rates, so that thousands of messages reach the quota under test. The
    /// other options keep their defaults, which is why tests read the limits from a fresh
    /// RoomServerOptions.
    /// </summary>
    private static readonly RoomServerOptions NoRateBound = new() { MessagesPerSecond = 1e9, MessageBurst = 1e9 };

    private readonly List<HostileClient> hostiles = [];
    private LockstepCluster cluster = new(options: NoRateBound);

    public void Dispose()
    {
        foreach (var hostile in hostiles) hostile.Dispose();
        cluster.Dispose();
    }

    /// <summary>
    /// Call it before making any client: those made earlier belong to the hub of the disposed
    /// cluster. The new options replace the lifted rates as well.
    /// </summary>
    private void UseServer(RoomServerOptions options)
    {
        cluster.Dispose();
        cluster = new LockstepCluster(options: options);
    }

    private HostileClient Hostile(string name = "mallory")
    {
        var hostile = new HostileClient(cluster.Hub.CreateClient(), name);
        // The list lets Run poll the client and Dispose close it, so a client made past this
        // helper would receive nothing.
        hostiles.Add(hostile);
        return hostile;
    }

    private void Run(int ticks = 3)
    {
        cluster.RunTicks(ticks);
        // Polling comes after the ticks, so that answers the server sent during them are read in
        // the same call.
        foreach (var hostile in hostiles) hostile.Poll();
    }

    private World HonestRoom(string name = "arena")
    {
        var ann = cluster.AddClient("ann");
        // The largest allowed room, so that the hostile members and the later honest ones all find
        // a place.
        Do(ann, () => RoomService.CreateRoom(name, new RoomOptions { MaxPlayers = NetLimits.MaxPlayersPerRoom }));
        cluster.RunUntil(() => Client(ann).InRoom);
        return ann;
    }

    private World JoinHonestly(string nickName, string room = "arena")
    {
        var world = cluster.AddClient(nickName);
        Do(world, () => RoomService.JoinRoom(room));
        cluster.RunUntil(() => Client(world).InRoom);
        cluster.RunTicks(2);
        return world;
    }

    [Fact]
    public void One_connection_that_makes_rooms_and_leaves_each_inactive_holds_only_its_quota()
    {
        var attacker = Hostile();
        for (var i = 0; i < 1000; i++)
        {
            attacker.Send(new CreateRoomMessage($"junk-{i}", NetLimits.MaxPlayersPerRoom, true, true, 300));
            // Leaving inactive asks the server to hold the place for the 300 given at creation, so
            // without a quota each pass would leave another room behind.
            attacker.Send(new LeaveRoomMessage(BecomeInactive: true));
        }
        Run();

        var options = new RoomServerOptions();
        // All the rooms came over one connection, so the places held for that peer are what limits
        // the rooms left.
        Assert.Equal(options.MaxInactivePlacesPerPeer, cluster.Server.RoomCount);
        // The messages arrive together, so only the creation burst gets through: a burst of 10,
        // say, would leave 990 failures.
        Assert.Equal(1000 - (int)options.RoomCreationBurst, attacker.Got<OperationFailedMessage>().Count(f => f.Operation == Operation.CreateRoom));

        // A random join that ends in "arena" shows that the leftover junk rooms are passed over,
        // though they are public and have places free.
        HonestRoom();
        var bob = cluster.AddClient("bob");
        Do(bob, () => RoomService.JoinRandomRoom());
        cluster.RunUntil(() => Client(bob).InRoom);
        Assert.Equal("arena", Client(bob).CurrentRoom!.Name);
    }

    [Fact]
    public void Rooms_nobody_is_active_in_make_way_for_new_ones_and_stay_out_of_the_list_and_random_joins()
    {
        UseServer(new RoomServerOptions { MaxRooms = 50 });
        for (var i = 0; i < 80; i++)
        {
            // A new connection for each room keeps the quota per peer out of play, so only the
            // total of 50 is tried: 80 are made and 30 must give way.
            var attacker = Hostile($"m{i}");
            attacker.Send(new CreateRoomMessage($"junk-{i}", NetLimits.MaxPlayersPerRoom, true, true, 300));
            attacker.Send(new LeaveRoomMessage(BecomeInactive: true));
            attacker.Disconnect();
        }
        Run();
        Assert.Equal(50, cluster.Server.RoomCount);

        var watcher = cluster.AddClient("watcher");
        Do(watcher, () => RoomService.JoinLobby());
        cluster.RunUntil(() => Client(watcher).InLobby);
        var bob = cluster.AddClient("bob");
        Do(bob, () => RoomService.JoinRandomRoom());
        // The random join has to fail while only abandoned rooms exist. Without this step, the
        // later success would not show that they are skipped.
        cluster.RunUntil(() => Events(bob).Count("random failed") == 1);
        // The server is full at this point, so creating this room works only if an abandoned one
        // makes way. The count at the end is still 50.
        HonestRoom();
        cluster.RunUntil(() => Events(watcher).Rooms.Count > 0);
        Do(bob, () => RoomService.JoinRandomRoom());
        cluster.RunUntil(() => Client(bob).InRoom);

        // Distinct, because the lobby may be told of the same room more than once.
        Assert.Equal(["arena"], Events(watcher).Rooms.Select(r => r.Name).Distinct());
        Assert.Equal("arena", Client(bob).CurrentRoom!.Name);
        Assert.Equal(50, cluster.Server.RoomCount);
    }

    [Fact]
    public void A_room_list_longer_than_one_message_reaches_the_lobby_whole_in_parts()
    {
        const int Rooms = 2500;
        // Two bytes a character: the whole list is about 330 KB, over what one message to a client may hold.
        var longName = new string('ж', NetLimits.MaxNameLength - 8);
        // The eight digits fill exactly the space left in the name, so the names are as long as
        // allowed and still differ.
        for (var i = 0; i < Rooms; i++) Hostile($"m{i}").Send(new CreateRoomMessage($"{longName}{i:D8}", 2, true, true, 0));
        Run(1);
        Assert.Equal(Rooms, cluster.Server.RoomCount);

        var watcher = cluster.AddClient("watcher");
        Do(watcher, () => RoomService.JoinLobby());
        cluster.RunUntil(() => Events(watcher).Rooms.Count >= Rooms);
        cluster.RunTicks(2);

        // Counting distinct names shows that no room is missing: 2500 entries with a repeat among
        // them would fall short here.
        Assert.Equal(Rooms, Events(watcher).Rooms.Select(r => r.Name).Distinct().Count());
        Assert.True(Events(watcher).Count("room list") > 1);
        Assert.DoesNotContain(watcher.Log.Lines, l => l.Contains("Dropped from the room server", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first case sends many short values to try the bound on their number, the second long
    /// values to try the bound on bytes. The third fills the room but for two places, those of the
    /// room's creator and the newcomer, so that the sum over all members is tried.
    /// </summary>
    [Theory]
    [InlineData(1, 40, 'p', 1)]
    [InlineData(1, 32, 'p', NetLimits.MaxStringLength)]
    // Two bytes a character: without a bound on bytes the newcomer's answer would be about 500 KB.
    [InlineData(NetLimits.MaxPlayersPerRoom - 2, 32, 'ж', NetLimits.MaxStringLength)]
    public void Members_with_too_many_or_too_big_properties_cannot_keep_a_newcomer_out(int attackers, int keys, char letter, int valueLength)
    {
        var ann = HonestRoom();
        var value = new string(letter, valueLength);
        for (var a = 0; a < attackers; a++)
        {
            var attacker = Hostile($"m{a}");
            attacker.Send(new JoinRoomMessage("arena", 0, 0));
            // The actor number is known only once the answer to the join has been polled, and the
            // messages below carry it.
            Run(1);
            // A few at a time, so that every message is within the client bound and is read.
            foreach (var chunk in Enumerable.Range(0, keys).Chunk(4))
                attacker.Send(new PlayerPropertiesMessage(attacker.Actor, chunk.ToDictionary(k => $"key{k}", object? (_) => value)));
        }
        Run();

        var newcomer = JoinHonestly("bob");

        var seenByNewcomer = Client(newcomer).CurrentRoom!.Players.Values.Where(p => p.NickName.StartsWith('m')).ToArray();
        Assert.Equal(attackers, seenByNewcomer.Length);
        // The lower bound matters too: a server that refused all the properties would pass a check
        // of the maximum alone.
        Assert.All(seenByNewcomer, p => Assert.InRange(p.CustomProperties.Count, 1, NetLimits.MaxProperties));
        Assert.All(seenByNewcomer, p => Assert.InRange(p.CustomProperties.Sum(kv => NetValue.PropertyBytes(kv.Key, kv.Value)), 1, NetLimits.MaxPropertyBytes));
        // What the others were told is what the server kept.
        foreach (var player in seenByNewcomer)
            Assert.Equal(player.CustomProperties, Client(ann).CurrentRoom!.GetPlayer(player.ActorNumber)!.CustomProperties);
    }

    [Fact]
    public void A_member_flooding_the_buffer_leaves_the_others_their_share_and_bounds_a_late_joiners_download()
    {
        var ann = HonestRoom();
        var attacker = Hostile();
        attacker.Send(new JoinRoomMessage("arena", 0, 0));
        var note = new string('f', NetLimits.MaxStringLength);
        for (var i = 0; i < 3000; i++)
            attacker.Send(new RpcMessage(0, LobbyViewId, "RPC_Note", WireTarget.AllBuffered, 0, 0, [note]));
        // The flood has to be processed before the honest calls, or they would be buffered while
        // there was still plenty of space.
        Run();

        var unit = Get(ann, () => RoomService.Instantiate(UnitPath, Vector3.Zero, Quaternion.Identity))!;
        Do(ann, () => RoomServiceView(LobbyViewId).RPC("RPC_Note", RpcTarget.AllBuffered, "after the flood"));
        Run();
        var late = JoinHonestly("cid");
        // A second late joiner, without a world, only counts the bytes it is sent. The honest one
        // shows what the download contains.
        var download = Hostile("counter");
        download.Send(new JoinRoomMessage("arena", 0, 0));
        Run();

        var options = new RoomServerOptions();
        // The quota limits what is kept, not what is passed on: the member present hears all 3000
        // notes.
        Assert.Equal(3000, SceneTally(ann, LobbyViewId).Calls.Count(c => c == note));
        Assert.Equal([unit.GetComponent<NetworkView>()!.ViewID], Units(late).Select(v => v.ViewID));
        Assert.Equal("after the flood", SceneTally(late, LobbyViewId).Calls[^1]);
        Assert.InRange(SceneTally(late, LobbyViewId).Calls.Count(c => c == note), 1, options.MaxBufferedPerMember);
        // The 16 KB on top leave space for the answer to the join and for what the honest member
        // had buffered.
        Assert.InRange(download.ReceivedBytes, 1, options.MaxBufferedBytesPerMember + 16 * 1024);
    }

    /// <summary>
    /// None of these ids is in the room: 1005 and 2500 lie in the ranges of actors 1 and 2 but
    /// belong to no unit, and the others are zero and negative.
    /// </summary>
    [Theory]
    [InlineData(1005)]
    [InlineData(2500)]
    [InlineData(-3)]
    [InlineData(0)]
    public void A_call_on_a_view_the_room_does_not_have_is_not_passed_on(int viewId)
    {
        HonestRoom();
        var attacker = Hostile();
        var listener = Hostile("listener");
        attacker.Send(new JoinRoomMessage("arena", 0, 0));
        listener.Send(new JoinRoomMessage("arena", 0, 0));
        Run();

        attacker.Send(new RpcMessage(0, viewId, "RPC_Note", WireTarget.All, 0, 0, ["ghost"]));
        // A valid call sent after the bad one serves as the control: it shows that the listener
        // does hear calls, so the missing one was stopped and not merely late.
        attacker.Send(new RpcMessage(0, LobbyViewId, "RPC_Note", WireTarget.All, 0, 0, ["real"]));
        Run();

        Assert.Equal([LobbyViewId], listener.Got<RpcMessage>().Select(r => r.ViewId));
    }

    [Fact]
    public void A_call_on_a_destroyed_unit_is_not_passed_on()
    {
        var ann = HonestRoom();
        var listener = Hostile("listener");
        listener.Send(new JoinRoomMessage("arena", 0, 0));
        var unit = Get(ann, () => RoomService.Instantiate(UnitPath, Vector3.Zero, Quaternion.Identity))!;
        var id = unit.GetComponent<NetworkView>()!.ViewID;
        // The unit must be known to the room before it is destroyed, so that the test is about an
        // id that was once valid.
        Run();
        Do(ann, () => RoomService.Destroy(unit));
        Run();

        var attacker = Hostile();
        attacker.Send(new JoinRoomMessage("arena", 0, 0));
        attacker.Send(new RpcMessage(0, id, "RPC_Add", WireTarget.All, 0, 0, [1]));
        Run();

        Assert.Empty(listener.Got<RpcMessage>());
        // An empty list would also result if the hostile client had never joined. The log line
        // proves that the call was read and turned down for its view.
        Assert.Contains(cluster.ServerLog.Lines, l => l.Contains($"call RPC_Add on view {id}, which the room does not have"));
    }
}
