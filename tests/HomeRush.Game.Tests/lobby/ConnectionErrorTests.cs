/*
 * Makes a lobby search fail in different ways and compares the text on the no-connection panel
 * word for word or by its telling part. A LobbyCluster supplies the players' worlds and the clock;
 * Search presses play for one of them, the cluster runs until the panel shows, and PanelText
 * checks the screen and returns the message. Where the cluster's own room server cannot give the
 * failure, a test points the player's room settings at a separate LoopbackHub, and must do so
 * before Search.
 */
using HomeRush.Engine;
using HomeRush.Net.Protocol;
using HomeRush.Net.Protocol.Messages;
using HomeRush.Net.Transport;
using HomeRush.Platform.Rooms;
using HomeRush.Services.Rooms;
using static HomeRush.Game.Tests.Lobby.LobbyCluster;

namespace HomeRush.Game.Tests.Lobby;

/// <summary>A search that cannot be had ends at home with the panel naming the service, what happened and what to do.</summary>
public sealed class ConnectionErrorTests
{
    private static void Search(World world) => Do(world, () => Panel(world).ConectThenJoin());

    /// <summary>
    /// The two assertions run first, so a wrong screen fails with its own message and not as a
    /// puzzling difference in text.
    /// </summary>
    private static string PanelText(World world)
    {
        var scene = LobbyScene(world);
        Assert.True(scene.noInternetPanel!.activeSelf, "the no-connection panel shows");
        Assert.True(Panel(world).SelectionPanel!.activeSelf, "the home panel is behind it");
        return scene.noInternetText!.text;
    }

    [Fact]
    public void A_room_server_at_its_players_is_named_full()
    {
        using var cluster = new LobbyCluster(new RoomServerOptions { MaxPlayers = 1 });
        var ann = cluster.SignedIn("ann");
        // Ann must be in the room before Bob searches, as she takes the only place the server has.
        Search(ann);
        cluster.RunUntil(() => Client(ann).InRoom);
        var bob = cluster.SignedIn("bob");
        Search(bob);
        // The wait is for Bob's panel and not for a room, since he never gets into one.
        cluster.RunUntil(() => LobbyScene(bob).noInternetPanel!.activeSelf);

        Assert.Equal("The room server at 127.0.0.1:7777 is full (the room server is full: it has its 1 players). Wait a minute, then press RETRY.", PanelText(bob));
        Assert.Equal(ClientState.Disconnected, Client(bob).State);
    }

    [Fact]
    public void A_room_server_at_its_rooms_is_named_full()
    {
        // With no rooms allowed, the very first search is refused, so one player is enough.
        using var cluster = new LobbyCluster(new RoomServerOptions { MaxRooms = 0 });
        var ann = cluster.SignedIn("ann");
        Search(ann);
        cluster.RunUntil(() => LobbyScene(ann).noInternetPanel!.activeSelf);

        Assert.Contains("is full (the room server is full: it holds its 0 rooms)", PanelText(ann));
    }

    [Fact]
    public void A_lost_link_while_searching_says_so_and_how_to_search_again()
    {
        using var cluster = new LobbyCluster();
        var ann = cluster.SignedIn("ann");
        Search(ann);
        // The link is cut only after the room is reached; cut earlier, it would test a failed
        // connection and not a lost one.
        cluster.RunUntil(() => Client(ann).InRoom);
        cluster.Sever(ann);
        cluster.RunTicks(3);

        Assert.Equal("The connection to the room server at 127.0.0.1:7777 was lost, so the search stopped. Press RETRY to search again.", PanelText(ann));
    }

    /// <summary>A room server of another protocol version: it turns every hello away as the real one does, with its own number.</summary>
    [Fact]
    public void A_room_server_of_another_version_is_shown_with_both_versions()
    {
        using var cluster = new LobbyCluster();
        // A second hub keeps this server apart from the cluster's own, which goes on answering as
        // usual.
        var other = new LoopbackHub();
        using var server = other.CreateServer();
        server.Start();
        var refuser = new Refuser(server, $"this room server speaks protocol version {ProtocolVersion.Current + 1} and the game sent protocol version {ProtocolVersion.Current}");
        var ann = cluster.SignedIn("ann");
        // The new host and port must turn up in the message, which shows that the text takes them
        // from the settings. The clock is the cluster's, so both run on the same simulated time.
        Do(ann, () => ann.GetSystem<GameServices>().Rooms = new ConnectSettings { Host = "10.0.0.5", Port = 7000, Transport = () => other.CreateClient(), Clock = () => cluster.Now });
        Search(ann);
        cluster.RunUntil(() =>
        {
            // The cluster does not drive this extra server, so it is polled inside the wait;
            // without that the hello would never be read.
            server.Poll(refuser);
            return LobbyScene(ann).noInternetPanel!.activeSelf;
        });

        Assert.Equal($"The room server at 10.0.0.5:7000 refused this game: this room server speaks protocol version {ProtocolVersion.Current + 1} "
            + $"and the game sent protocol version {ProtocolVersion.Current}.", PanelText(ann));
        // The code is checked beside the text, so the refusal is known to have arrived as a
        // version mismatch and not just as words.
        Assert.Equal(FailureCode.VersionMismatch, Client(ann).Refusal!.Code);
    }

    [Fact]
    public void A_room_server_that_takes_the_link_but_never_welcomes_ends_the_search_after_the_wait()
    {
        using var cluster = new LobbyCluster();
        var silent = new LoopbackHub();
        using var server = silent.CreateServer();
        // The server is started but never polled, so the link has a far end that sends no welcome.
        server.Start();
        var ann = cluster.SignedIn("ann");
        Do(ann, () => ann.GetSystem<GameServices>().Rooms = new ConnectSettings { Transport = () => silent.CreateClient(), Clock = () => cluster.Now });
        Search(ann);
        // The panel must still be hidden one second before the limit. Two more seconds then pass
        // it, with a second to spare.
        cluster.RunSeconds(RoomClient.WelcomeTimeoutSeconds - 1);
        Assert.False(LobbyScene(ann).noInternetPanel!.activeSelf);
        cluster.RunSeconds(2);

        Assert.StartsWith("The room server at 127.0.0.1:7777 does not answer. If it runs, it may be another version of HomeRush", PanelText(ann));
    }

    [Fact]
    public void An_account_service_that_does_not_answer_is_named_with_its_address()
    {
        using var cluster = new LobbyCluster();
        var ann = cluster.SignedIn("ann");
        Do(ann, () => LobbyScene(ann)._Match());
        // Each round runs one tick and sleeps 5 ms of real time, as ticks alone move only the
        // simulated clock. The 1000 rounds allow about 5 real seconds before the assertions fail.
        for (var i = 0; i < 1000 && !LobbyScene(ann).noInternetPanel!.activeSelf; i++)
        {
            cluster.RunTicks(1);
            Thread.Sleep(5);
        }

        Assert.Equal("The account service at http://127.0.0.1:9 cannot be reached. Start the HomeRush server there, or check the network, then press RETRY.",
            LobbyScene(ann).noInternetText!.text);
        Assert.True(LobbyScene(ann).noInternetPanel!.activeSelf);
        // The failure comes before the room server is involved, so the client must not be left
        // connected.
        Assert.False(Client(ann).IsConnected);
    }

    /// <summary>
    /// Stands in for the server's message handling: it answers a hello with a failed Connect that
    /// carries the given text, and ignores any other message and the coming and going of peers.
    /// </summary>
    private sealed class Refuser(LoopbackServerTransport server, string text) : IServerTransportListener
    {
        public void OnPeerConnected(int peer) { }

        public void OnPeerDisconnected(int peer, string reason) { }

        public void OnPeerData(int peer, ReadOnlySpan<byte> data)
        {
            if (MessageCodec.Decode(data, NetLimits.MaxClientMessageBytes) is HelloMessage)
                server.Send(peer, MessageCodec.Encode(new OperationFailedMessage(Operation.Connect, FailureCode.VersionMismatch, text)), DeliveryMode.ReliableOrdered);
        }
    }
}
