/*
 * Throws random, cut, oversized, too frequent and hostile messages at a room server, and malformed
 * ones at a client, then checks that the receiver still works. A seeded generator makes the bytes,
 * and the codec itself tells how many are malformed, so drop counters and log lines can be
 * compared with exact numbers. The server merges repeated drops of a peer into about one line a
 * second, which is why its tests read the log, run a second of ticks and read it again. The client
 * test has no room server and plays that side by hand over a loopback transport.
 */
using HomeRush.Engine;
using HomeRush.Net.Protocol;
using HomeRush.Net.Protocol.Messages;
using HomeRush.Net.Transport;
using HomeRush.Platform.Rooms;
using HomeRush.Services.Rooms;
using HomeRush.Services.Tests.Rooms.Support;
using static HomeRush.Services.Tests.Rooms.Support.LockstepCluster;

namespace HomeRush.Services.Tests.Rooms;

/// <summary>Random and cut-short messages thrown at the server and at a client: neither may fall over, and each bad one leaves a log line.</summary>
public sealed class FuzzTests
{
    private const int Throws = 3000;

    /// <summary>
    /// The order is part of the tests: the client test sends Samples[7], the joined-room answer, as
    /// a valid message. Inserting an entry above it breaks that test, and a change in the number of
    /// entries changes what a given seed produces.
    /// </summary>
    private static readonly INetMessage[] Samples =
    [
        new HelloMessage("1", "fuzzer"),
        new CreateRoomMessage("arena", 6, true, true, 5),
        new JoinRoomMessage("arena", 2, 77),
        new RpcMessage(1, 1, "RPC_Note", WireTarget.AllBuffered, 0, 1.5, [1, 2f, "three", new Vector3(4, 5, 6), true]),
        new InstantiateMessage(1, 1001, 2, "Net/Unit", Vector3.One, Quaternion.Identity, 0),
        new StreamMessage(1, 5, 0, [new StreamEntry(1001, [1, 2, 3, 4, 5])]),
        new PlayerPropertiesMessage(1, new Dictionary<string, object?> { ["team"] = 1, ["name"] = "x" }),
        new JoinedRoomMessage("arena", 6, true, true, false, 2, 1, 9, 3.5, 0,
            [new PlayerRecord(1, "ann", false, new Dictionary<string, object?> { ["k"] = 1 })]),
        new RoomListMessage([new RoomListEntry("arena", 1, 6, true, true, false)]),
        new OperationFailedMessage(Operation.JoinRoom, FailureCode.RoomFull, "full"),
    ];

    private static IEnumerable<byte[]> BadAndOddBytes(int seed)
    {
        // A fixed seed gives the same bytes on each run, so a failure can be repeated.
        var random = new System.Random(seed);
        for (var i = 0; i < Throws; i++)
        {
            if (i % 2 == 0)
            {
                // The upper bound is exclusive: 0 to 63 bytes, the empty message included.
                var bytes = new byte[random.Next(0, 64)];
                random.NextBytes(bytes);
                yield return bytes;
            }
            else
            {
                var whole = MessageCodec.Encode(Samples[random.Next(Samples.Length)]);
                // The cut length stays below the whole length, so at least one byte is missing. A
                // cut may still decode when the lost part was optional, which is why callers ask
                // Decodes and do not count every throw as bad.
                yield return whole[..random.Next(0, whole.Length)];
            }
        }
    }

    /// <summary>
    /// Predicts the receiver's verdict with the same codec, so the bound must be the one for the
    /// receiving side. Only the malformed exception is caught: any other one escapes and fails the
    /// test, as the codec must not throw it for bad bytes.
    /// </summary>
    private static bool Decodes(byte[] bytes, int bound)
    {
        try
        {
            MessageCodec.Decode(bytes, bound);
            return true;
        }
        catch (MalformedMessageException)
        {
            return false;
        }
    }

    [Fact]
    public void The_server_drops_and_counts_each_malformed_message_logs_them_once_a_second_and_keeps_serving()
    {
        // The rates are lifted out of reach so that the drop counter holds malformed messages
        // only, with none lost to the rate bound.
        using var cluster = new LockstepCluster(options: new RoomServerOptions { MessagesPerSecond = 1e9, MessageBurst = 1e9 });
        var ann = cluster.AddClient("ann");
        var bob = cluster.AddClient("bob");
        cluster.FillRoom(null, ann, bob);
        var fuzzer = cluster.Hub.CreateClient();
        fuzzer.Connect();
        // Greeting and joining come first, so that the bytes below are judged as those of a member
        // and not all dropped for coming before hello.
        fuzzer.Send(MessageCodec.Encode(new HelloMessage("1", "fuzzer")), DeliveryMode.ReliableOrdered);
        fuzzer.Send(MessageCodec.Encode(new JoinRoomMessage("arena", 0, 0)), DeliveryMode.ReliableOrdered);
        cluster.RunTicks(2);

        var malformed = 0;
        foreach (var bytes in BadAndOddBytes(seed: 4))
        {
            // A hello cut just after the nickname reads as one from an older game: for a greeted link, a second hello.
            if (!Decodes(bytes, NetLimits.MaxClientMessageBytes) || bytes[0] == (byte)MessageKind.Hello) malformed++;
            fuzzer.Send(bytes, DeliveryMode.ReliableOrdered);
        }
        cluster.RunTicks(3);
        var linesInTheFirstSecond = DropLines(cluster);
        cluster.RunTicks(OneSecondOfTicks);

        // Guards the test itself: with 3000 throws, more than 2700 must be malformed, or the
        // counts below would prove little.
        Assert.True(malformed > Throws * 0.9);
        Assert.Equal(malformed, cluster.Server.DroppedMessages);
        Assert.Single(linesInTheFirstSecond);
        // The first drop got its own line at once, so the second line counts the others: 2900
        // malformed messages would give "2899 more".
        Assert.Equal([$"{malformed - 1} more dropped or refused since its last line"], DropLines(cluster).Skip(1).Select(CountPart));
        Do(ann, () => TestContent.RoomServiceView(TestContent.LobbyViewId).RPC("RPC_Add", RpcTarget.Others, 3));
        cluster.RunTicks(3);
        Assert.Equal(3, TestContent.SceneTally(bob, TestContent.LobbyViewId).Total);
    }

    [Fact]
    public void A_message_over_the_size_bound_is_dropped_before_it_is_read()
    {
        using var cluster = new LockstepCluster();
        var ann = cluster.AddClient("ann");
        var bob = cluster.AddClient("bob");
        cluster.FillRoom(null, ann, bob);
        // Each string and the argument count are at their own limits, so only the size of the
        // whole message is over the bound.
        var huge = new RpcMessage(1, TestContent.LobbyViewId, "RPC_Note", WireTarget.Others, 0, 0,
            [.. Enumerable.Repeat<object?>(new string('x', NetLimits.MaxStringLength), NetLimits.MaxArguments)]);

        // Sent over the raw link, so the honest client's own code has no say in it.
        cluster.Links[ann].Send(MessageCodec.Encode(huge), DeliveryMode.ReliableOrdered);
        cluster.RunTicks(3);

        Assert.Contains(cluster.ServerLog.Lines, l => l.Contains($"over the bound of {NetLimits.MaxClientMessageBytes}"));
        Assert.Empty(TestContent.SceneTally(bob, TestContent.LobbyViewId).Calls);
    }

    [Fact]
    public void A_flood_past_the_rate_bound_is_dropped_and_said_once_a_second()
    {
        using var cluster = new LockstepCluster(options: new RoomServerOptions { MessagesPerSecond = 50, MessageBurst = 100 });
        var flooder = cluster.Hub.CreateClient();
        flooder.Connect();
        // All the pings wait in the link before the single tick, so time adds next to nothing to
        // the allowance of 100, and about 900 go over the rate.
        for (var i = 0; i < 1000; i++) flooder.Send(MessageCodec.Encode(new PingMessage(i)), DeliveryMode.ReliableOrdered);
        cluster.RunTicks(1);
        var firstLines = DropLines(cluster);
        cluster.RunTicks(OneSecondOfTicks);

        // The burst passes the rate and is dropped for coming before hello; the rest is over the rate.
        Assert.Equal(1000, cluster.Server.DroppedMessages);
        Assert.Equal(["Dropped from peer 1: Ping before hello"], firstLines);
        // One line for the first drop and 999 counted here make the 1000. The reason given is that
        // of the last drop, not of the first.
        Assert.Equal(["Peer 1: 999 more dropped or refused since its last line, the last: over the rate of 50 messages per second"], DropLines(cluster).Skip(1));
    }

    [Fact]
    public void A_line_holds_a_hostile_text_escaped_on_one_line()
    {
        using var cluster = new LockstepCluster();
        var attacker = cluster.Hub.CreateClient();
        attacker.Connect();
        attacker.Send(MessageCodec.Encode(new HelloMessage("1", "mallory")), DeliveryMode.ReliableOrdered);
        // Left as it is, the line break would let the room name start a log line that looks like
        // the server's own.
        attacker.Send(MessageCodec.Encode(new JoinRoomMessage("x\nRoom server listening on UDP 0.0.0.0:1\r\u2028\u200b\u0007\\", 0, 0)), DeliveryMode.ReliableOrdered);
        cluster.RunTicks(2);

        var line = Assert.Single(DropLines(cluster));
        // In this verbatim string the escapes are plain characters. The single backslash sent is
        // expected doubled, so a real line break and a typed backslash with an n stay distinct in
        // the log.
        Assert.EndsWith(@": no room named 'x\nRoom server listening on UDP 0.0.0.0:1\r\u2028\u200b\u0007\\'", line);
    }

    [Fact]
    public void A_client_drops_each_malformed_message_with_a_log_line_and_keeps_running()
    {
        var hub = new LoopbackHub();
        var server = hub.CreateServer();
        var peers = new RawPeers();
        using var world = new World(new WorldOptions { Name = "client" });
        var client = world.GetSystem<RoomClient>();
        client.Connect(new ConnectSettings { Transport = hub.CreateClient });
        // The poll reports the connection to the listener, which is the only way this test learns
        // the peer number to send to.
        server.Poll(peers);
        var peer = peers.Connected.Single();
        server.Send(peer, MessageCodec.Encode(new WelcomeMessage(0)), DeliveryMode.ReliableOrdered);
        server.Send(peer, MessageCodec.Encode(Samples[7]), DeliveryMode.ReliableOrdered);
        world.Step(0.02f);
        // The client must be in a room before the bad bytes come, so that messages about a room
        // meet a client that has one.
        Assert.True(client.InRoom);

        var malformed = 0;
        foreach (var bytes in BadAndOddBytes(seed: 9))
        {
            if (!Decodes(bytes, NetLimits.MaxServerMessageBytes)) malformed++;
            server.Send(peer, bytes, DeliveryMode.ReliableOrdered);
        }
        world.Step(0.02f);
        world.Step(0.02f);

        // Unlike the server, the client is expected to write one line per malformed message, so
        // the lines are counted without merging.
        Assert.Equal(malformed, world.Log.Lines.Count(l => l.StartsWith("Dropped from the room server: malformed")));
        Assert.True(client.IsConnected);
    }

    /// <summary>
    /// The cast cuts the fraction off and the extra tick makes up for it: a frame of 0.03 s would
    /// give 33 + 1 = 34 ticks, or 1.02 s, just past the second after which merged drops are logged.
    /// </summary>
    private const int OneSecondOfTicks = (int)(1 / FrameTime) + 1;

    /// <summary>Every drop or refusal line; the honest clients of these tests cause none.</summary>
    private static string[] DropLines(LockstepCluster cluster) =>
        [.. cluster.ServerLog.Lines.Where(l => l.StartsWith("Dropped from peer ", StringComparison.Ordinal)
            || l.StartsWith("Refused ", StringComparison.Ordinal) || l.StartsWith("Peer ", StringComparison.Ordinal))];

    /// <summary>
    /// Keeps the text between the first ": " and ", the last", as the reason after it depends on
    /// the random bytes. A line without ", the last" makes the range throw.
    /// </summary>
    private static string CountPart(string line) => line[(line.IndexOf(": ", StringComparison.Ordinal) + 2)..line.IndexOf(", the last", StringComparison.Ordinal)];

    /// <summary>
    /// Remembers who connected and ignores what the client sends, since the test answers without
    /// reading its hello.
    /// </summary>
    private sealed class RawPeers : IServerTransportListener
    {
        public List<int> Connected { get; } = [];

        public void OnPeerConnected(int peer) => Connected.Add(peer);

        public void OnPeerData(int peer, ReadOnlySpan<byte> data)
        {
        }

        public void OnPeerDisconnected(int peer, string reason)
        {
        }
    }
}
