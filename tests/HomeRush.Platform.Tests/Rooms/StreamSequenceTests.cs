/*
 * Plays the server by hand over a loopback hub against a real RoomClient. The constructor
 * connects, polls the server to learn the peer number, then sends the messages that put the client
 * in a room with one remote view. Tests queue stream batches with Send and step the world once;
 * the Follower on that view records the values that got through.
 */
using HomeRush.Engine;
using HomeRush.Net.Protocol;
using HomeRush.Net.Protocol.Messages;
using HomeRush.Net.Transport;
using HomeRush.Platform.Rooms;

namespace HomeRush.Platform.Tests.Rooms;

/// <summary>A client against a hand-driven server end: what it does with stream batches that come late or for its own views.</summary>
public sealed class StreamSequenceTests : IDisposable
{
    private const int ViewId = 2001;

    private readonly LoopbackHub hub = new();
    private readonly LoopbackServerTransport server;
    private readonly World world = new(new WorldOptions { Name = "client" });
    private readonly int peer;
    private readonly Follower follower;

    public StreamSequenceTests()
    {
        server = hub.CreateServer();
        world.Templates.Register("Unit", new Template("Unit", root =>
        {
            root.AddComponent<NetworkView>();
            root.AddComponent<Follower>();
        }));
        var peers = new Peers();
        world.GetSystem<RoomClient>().Connect(new ConnectSettings { Transport = hub.CreateClient });
        // Polling reports the new connection to the listener; without it there is no peer number
        // to send to.
        server.Poll(peers);
        peer = peers.Connected.Single();
        // Welcome, room and object go out in the order in which they build on each other, and the
        // single step below handles all three.
        Send(new WelcomeMessage(0));
        Send(new JoinedRoomMessage("arena", 6, true, true, false, 1, 1, 5, 0, -1,
            [new PlayerRecord(1, "me", false, new Dictionary<string, object?>()), new PlayerRecord(2, "you", false, new Dictionary<string, object?>())]));
        Send(new InstantiateMessage(2, ViewId, 1, "Unit", Vector3.Zero, Quaternion.Identity, 0));
        world.Step(0.02f);
        using (world.Enter()) follower = RoomService.GetView(ViewId)!.GetComponent<Follower>()!;
    }

    public void Dispose() => world.Dispose();

    private void Send(INetMessage message) => server.Send(peer, MessageCodec.Encode(message), DeliveryMode.Sequenced);

    private static StreamMessage Batch(uint sequence, float x)
    {
        // The entry body is a list holding one float, which Follower takes out again with a single
        // ReceiveNext.
        var values = new PacketWriter();
        NetValue.WriteList(values, [x]);
        return new StreamMessage(2, sequence, 0, [new StreamEntry(ViewId, values.ToArray())]);
    }

    [Fact]
    public void A_batch_older_than_the_newest_from_its_sender_is_dropped()
    {
        // 5 is taken, 4 is older, the second 5 is a repeat and 6 is newer, so only the values 1
        // and 4 remain. All four wait for the same step, so the sequence number decides and not
        // the time of arrival.
        Send(Batch(5, 1));
        Send(Batch(4, 2));
        Send(Batch(5, 3));
        Send(Batch(6, 4));
        world.Step(0.02f);

        Assert.Equal([1f, 4f], follower.Seen);
    }

    [Fact]
    public void A_batch_that_does_not_decode_is_dropped_with_a_log_line_and_the_next_one_is_read()
    {
        // The broken batch has the lower sequence number, so the good one after it is newer in
        // either case and must be read.
        Send(new StreamMessage(2, 1, 0, [new StreamEntry(ViewId, [9, 9])]));
        Send(Batch(2, 7));
        world.Step(0.02f);

        Assert.Equal([7f], follower.Seen);
        Assert.Contains(world.Log.Lines, l => l.StartsWith($"Stream of view {ViewId} dropped"));
    }

    private sealed class Follower : Behaviour, IStreamObserver
    {
        public List<float> Seen { get; } = [];

        public void OnSerializeView(ViewStream stream, MessageInfo info)
        {
            // The cast unboxes, so it works only if the value was decoded as exactly a float.
            if (stream.IsReading) Seen.Add((float)stream.ReceiveNext()!);
        }
    }

    private sealed class Peers : IServerTransportListener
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
