/*
 * Tests whom the room server admits and how a client learns that it was turned away or left
 * without an answer. Most tests run a LockstepCluster, in which time moves only by ticks, and add
 * either ordinary clients or strangers whose bytes the test writes itself. The last two connect a
 * client to a separate loopback hub that never welcomes it, or welcomes it and then ignores it,
 * and step the cluster's clock across the client's time limits.
 */
using HomeRush.Engine;
using HomeRush.Net.Protocol;
using HomeRush.Net.Protocol.Messages;
using HomeRush.Platform.Rooms;
using HomeRush.Services.Rooms;
using HomeRush.Services.Tests.Rooms.Support;
using static HomeRush.Services.Tests.Rooms.Support.LockstepCluster;

namespace HomeRush.Services.Tests.Rooms;

/// <summary>Who the server takes at the hello: its own protocol version, and no more than its players; the rest hear why, in words.</summary>
public sealed class AdmissionTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the tests of full servers dispose this one and put in another with
    /// small limits.
    /// </summary>
    private LockstepCluster cluster = new();
    private readonly List<HostileClient> strangers = [];

    public void Dispose()
    {
        foreach (var stranger in strangers) stranger.Dispose();
        cluster.Dispose();
    }

    private HostileClient Stranger()
    {
        // No automatic greeting, so the test decides which hello goes out. The link is made on the
        // current cluster's hub, so a replacement cluster must be in place before this is called.
        var stranger = new HostileClient(cluster.Hub.CreateClient(), greet: false);
        strangers.Add(stranger);
        return stranger;
    }

    private void Run(int ticks)
    {
        // Strangers are not clients the cluster added, so they are polled here after every single
        // tick to take in their messages and notice a closed link.
        for (var i = 0; i < ticks; i++)
        {
            cluster.RunTicks(1);
            foreach (var stranger in strangers) stranger.Poll();
        }
    }

    /// <summary>The hello of a game from before the protocol had a number: nickname last, nothing after it.</summary>
    private static byte[] HelloWithoutVersion()
    {
        // Ends after the nickname. The decoder therefore has to recognise the version by its
        // absence, not by a value.
        var writer = new PacketWriter();
        writer.WriteByte((byte)MessageKind.Hello);
        writer.WriteString("1");
        writer.WriteString("old");
        return writer.ToArray();
    }

    /// <summary>
    /// The nearest versions on each side are used, so a check that accepted older or newer games
    /// would fail. The first item names the case and also serves as the nickname.
    /// </summary>
    public static TheoryData<string, int> OtherVersions => new()
    {
        { "none", ProtocolVersion.None },
        { "older", ProtocolVersion.Current - 1 },
        { "newer", ProtocolVersion.Current + 1 },
    };

    [Theory]
    [MemberData(nameof(OtherVersions))]
    public void A_hello_of_another_protocol_version_is_refused_naming_both_and_its_link_closed(string kind, int version)
    {
        var stranger = Stranger();
        // The missing version needs hand-written bytes, since the point is a field that is not
        // there at all.
        stranger.SendRaw(version == ProtocolVersion.None ? HelloWithoutVersion() : MessageCodec.Encode(new HelloMessage("1", kind, version)));
        Run(3);

        var refusal = Assert.Single(stranger.Got<OperationFailedMessage>());
        Assert.Equal((Operation.Connect, FailureCode.VersionMismatch), (refusal.Operation, refusal.Code));
        // The space after the number here, and the semicolon below, keep a version such as 1 from
        // matching the start of 12.
        Assert.Contains($"speaks protocol version {ProtocolVersion.Current} ", refusal.Text);
        Assert.Contains(version == ProtocolVersion.None ? "sent no protocol version" : $"sent protocol version {version};", refusal.Text);
        Assert.Empty(stranger.Got<WelcomeMessage>());

        // Nothing it asks for after the refusal is taken, and the link goes once the refusal had time to arrive.
        stranger.Send(new CreateRoomMessage("mine", 4, true, true, 0));
        Run(60);
        Assert.Equal(0, cluster.Server.RoomCount);
        // The link must be gone at both ends: the stranger sees itself disconnected, and the
        // server counts neither a peer nor a player.
        Assert.False(stranger.Connected);
        Assert.Equal(0, cluster.Server.PeerCount);
        Assert.Equal(0, cluster.Server.PlayerCount);
    }

    [Fact]
    public void A_game_of_this_version_is_welcomed_beside_a_refused_one()
    {
        var stranger = Stranger();
        stranger.SendRaw(HelloWithoutVersion());
        // Ann joins while the refused hello is still being dealt with; the count of one shows that
        // the stranger took no player's place.
        var ann = cluster.AddClient("ann");
        Run(3);

        Assert.Equal(ClientState.ConnectedToMaster, Client(ann).State);
        Assert.Null(Client(ann).Refusal);
        Assert.Equal(1, cluster.Server.PlayerCount);
    }

    [Fact]
    public void A_server_at_its_players_refuses_the_next_game_as_full_and_takes_one_again_when_a_place_is_free()
    {
        cluster.Dispose();
        cluster = new LockstepCluster(options: new RoomServerOptions { MaxPlayers = 2 });
        var ann = cluster.AddClient("ann");
        cluster.AddClient("bob");
        // Added without connecting, so that ann and bob take the two places before cid asks for
        // one.
        var cid = cluster.AddClient("cid", connect: false);

        ConnectOnce(cid);
        cluster.RunUntil(() => Client(cid).State == ClientState.Disconnected);

        Assert.Equal("disconnected Refused", Events(cid).Lines[^1]);
        // This compares whole lines, so "disconnected Refused" does not count as "connected". A
        // refused client must never have been told that it was in.
        Assert.DoesNotContain("connected", Events(cid).Lines);
        Assert.Equal(FailureCode.ServerFull, Client(cid).Refusal!.Code);
        Assert.Equal("the room server is full: it has its 2 players", Client(cid).Refusal!.Text);

        // Ann's leaving frees a place, and the ticks give the server time to see it go. Cid's
        // second attempt must then succeed and clear the refusal left from the first.
        Do(ann, () => RoomService.Disconnect());
        cluster.RunTicks(3);
        ConnectOnce(cid);
        cluster.RunUntil(() => Client(cid).State == ClientState.ConnectedToMaster);
        Assert.Null(Client(cid).Refusal);
    }

    [Fact]
    public void A_server_at_its_rooms_refuses_a_new_room_as_full()
    {
        cluster.Dispose();
        cluster = new LockstepCluster(options: new RoomServerOptions { MaxRooms = 1 });
        var ann = cluster.AddClient("ann");
        var bob = cluster.AddClient("bob");
        Do(ann, () => RoomService.CreateRoom("first"));
        // The only room must exist before bob asks, or his request could be the one that is
        // granted.
        cluster.RunUntil(() => Client(ann).InRoom);

        Do(bob, () => RoomService.CreateRoom("second"));
        cluster.RunUntil(() => Events(bob).Lines.Contains("create failed"));

        Assert.True(bob.Log.Contains("The room server refused CreateRoom: the room server is full: it holds its 1 rooms"));
        // A full set of rooms fails just the request; bob keeps his connection, unlike a client
        // turned away at the hello.
        Assert.Equal(ClientState.ConnectedToMaster, Client(bob).State);
    }

    [Fact]
    public void A_server_that_never_welcomes_is_given_up_on_after_the_wait_with_no_answer()
    {
        // A transport nobody polls stands for a server that drops the hello, as one older than the version does.
        var silent = new HomeRush.Net.Transport.LoopbackHub();
        using var server = silent.CreateServer();
        server.Start();
        var ann = cluster.AddClient("ann", connect: false);
        // The transport comes from the other hub but the clock from the cluster, so the wait for a
        // welcome passes in ticks and not in real time.
        Do(ann, () => Client(ann).Connect(new ConnectSettings { Transport = () => silent.CreateClient(), Clock = () => cluster.Now }));

        // The client must still be waiting five ticks before the limit and gone five ticks after
        // it. The margin absorbs the rounding of the division and the ticks around the connect.
        var ticks = (int)(RoomClient.WelcomeTimeoutSeconds / FrameTime);
        cluster.RunTicks(ticks - 5);
        Assert.Equal(ClientState.Connecting, Client(ann).State);
        cluster.RunTicks(10);
        Assert.Equal("disconnected NoAnswer", Events(ann).Lines[^1]);
    }

    [Fact]
    public void A_join_that_a_welcoming_server_never_answers_is_given_up_on_after_the_answer_wait()
    {
        var hung = new HomeRush.Net.Transport.LoopbackHub();
        using var server = hung.CreateServer();
        server.Start();
        var welcomer = new Welcomer(server);
        var ann = cluster.AddClient("ann", connect: false);
        Do(ann, () => Client(ann).Connect(new ConnectSettings { Transport = () => hung.CreateClient(), Clock = () => cluster.Now }));
        // Nothing else polls this server, so the condition does it on each check until the welcome
        // has arrived.
        cluster.RunUntil(() =>
        {
            server.Poll(welcomer);
            return Client(ann).State == ClientState.ConnectedToMaster;
        });
        Do(ann, () => RoomService.JoinRandomRoom());

        // The wait is counted from the join request, not from the connect, so the whole answer
        // time has to pass again.
        cluster.RunTicks((int)(RoomClient.AnswerTimeoutSeconds / FrameTime) - 5);
        Assert.Equal(ClientState.Joining, Client(ann).State);
        cluster.RunTicks(10);
        Assert.Equal("disconnected NoAnswer", Events(ann).Lines[^1]);
    }

    /// <summary>A server whose link and greeting work and whose rooms never answer, as one whose room loop hangs.</summary>
    private sealed class Welcomer(HomeRush.Net.Transport.LoopbackServerTransport server) : HomeRush.Net.Transport.IServerTransportListener
    {
        public void OnPeerConnected(int peer) { }

        public void OnPeerDisconnected(int peer, string reason) { }

        public void OnPeerData(int peer, ReadOnlySpan<byte> data)
        {
            // Only a hello gets an answer; a join request is decoded and dropped, which leaves the
            // client waiting.
            if (MessageCodec.Decode(data, NetLimits.MaxClientMessageBytes) is HelloMessage)
                server.Send(peer, MessageCodec.Encode(new WelcomeMessage(0)), HomeRush.Net.Transport.DeliveryMode.ReliableOrdered);
        }
    }

    private void ConnectOnce(World world)
    {
        // The transport is given as a factory, so each call opens a new link, and a client that
        // was refused can try again.
        Client(world).Connect(new ConnectSettings { Transport = () => cluster.Hub.CreateClient(), Clock = () => cluster.Now });
    }
}
