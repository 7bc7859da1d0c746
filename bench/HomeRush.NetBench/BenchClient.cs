using System.Numerics;
using LiteNetLib;
using HomeRush.Net.Protocol;
using HomeRush.Net.Protocol.Messages;
using HomeRush.Net.Transport;

namespace HomeRush.NetBench;

/// <summary>
/// A load client speaking the room protocol over its own UDP link: it joins its room, owns one
/// networked unit, streams it at 20 Hz and sends 10 calls a second, each stamped with the send time.
/// The link runs without threads of its own (the load process drives it: receive, send, flush), so
/// that hundreds of clients cost the machine a thread per process rather than two each.
/// </summary>
public sealed class BenchClient
{
    private const double StreamInterval = 1.0 / 20;
    private const double CallInterval = 1.0 / 10;

    private readonly EventBasedNetListener events = new();
    private readonly NetManager manager;
    private readonly LatencyLog latencies;
    private readonly PacketWriter writer = new(256);
    private NetPeer? server;
    private double nextStream;
    private double nextCall;
    private uint sequence;
    private double lastUpdate = LoadClock.Now;

    public BenchClient(int group, int seat, LatencyLog latencies, System.Random random)
    {
        Group = group;
        Seat = seat;
        this.latencies = latencies;
        nextStream = lastUpdate + random.NextDouble() * StreamInterval;
        nextCall = lastUpdate + random.NextDouble() * CallInterval;
        manager = new NetManager(events) { AutoRecycle = true, IPv6Enabled = false, UpdateTime = UdpTuning.UpdateMilliseconds, EnableStatistics = true };
        events.PeerConnectedEvent += peer => server = peer;
        events.NetworkReceiveEvent += (_, reader, _, _) => Receive(reader.GetRemainingBytesSpan());
    }

    public int Group { get; }
    public int Seat { get; }
    public int Actor { get; private set; }
    public bool Welcomed { get; private set; }
    public bool InRoom { get; private set; }
    public bool Connected => server is { ConnectionState: ConnectionState.Connected };
    public long Bytes => manager.Statistics.BytesSent + manager.Statistics.BytesReceived;
    public long BytesSent => manager.Statistics.BytesSent;

    /// <summary>Calls sent inside the measured window; each should reach the room's other clients.</summary>
    public long CallsSentMeasured { get; private set; }

    public void Connect(int port)
    {
        manager.StartInManualMode(0);
        manager.Connect("127.0.0.1", port, UdpServerTransport.ConnectionKey);
    }

    /// <summary>Receives what waits on the socket and handles it.</summary>
    public void Poll() => manager.PollEvents();

    /// <summary>Sends what was queued, acknowledgements and resends included, as the room client's flush does.</summary>
    public void Flush()
    {
        var now = LoadClock.Now;
        manager.ManualUpdate((float)((now - lastUpdate) * 1000));
        lastUpdate = now;
    }

    public void Send(INetMessage message, DeliveryMethod method = DeliveryMethod.ReliableOrdered)
    {
        writer.Clear();
        MessageCodec.Encode(message, writer);
        server?.Send(writer.Written, method);
    }

    public void SendRaw(byte[] data) => server?.Send(data, DeliveryMethod.ReliableOrdered);

    /// <summary>For the bare relay, which has no rooms: the client takes its seat as its actor number.</summary>
    public void TakeSeatAsActor()
    {
        Actor = Seat + 1;
        InRoom = true;
    }

    public void SendLoadWhenDue()
    {
        var now = LoadClock.Now;
        var unit = Actor * NetLimits.ViewIdBlock + 1;
        if (now >= nextStream)
        {
            nextStream += StreamInterval;
            var values = new PacketWriter(64);
            NetValue.WriteList(values, [now, new Vector3(Seat, 0, Group), Quaternion.Identity]);
            Send(new StreamMessage(Actor, ++sequence, 0, [new StreamEntry(unit, values.ToArray())]), DeliveryMethod.Sequenced);
        }
        if (now >= nextCall)
        {
            nextCall += CallInterval;
            if (latencies.InWindow(now)) CallsSentMeasured++;
            Send(new RpcMessage(Actor, unit, "RPC_TakeDamageAll", WireTarget.All, 0, 0, [now, Group, 12.5f]));
        }
    }

    private void Receive(ReadOnlySpan<byte> data)
    {
        var now = LoadClock.Now;
        switch (MessageCodec.Decode(data, NetLimits.MaxServerMessageBytes))
        {
            case WelcomeMessage:
                Welcomed = true;
                break;
            case JoinedRoomMessage joined:
                Actor = joined.LocalActor;
                InRoom = true;
                Send(new InstantiateMessage(Actor, Actor * NetLimits.ViewIdBlock + 1, 1, "Bench/Unit", Vector3.Zero, Quaternion.Identity, 0));
                break;
            case RpcMessage rpc when rpc.Args is [double sentAt, ..]:
                latencies.AddCall(now - sentAt, sentAt);
                break;
            case StreamMessage stream:
                foreach (var entry in stream.Entries)
                {
                    var reader = new PacketReader(entry.Data);
                    if (NetValue.ReadList(ref reader, 8) is [double sentAt, ..]) latencies.AddStream(now - sentAt, sentAt);
                }
                break;
        }
    }

    public void Stop() => manager.Stop();
}
