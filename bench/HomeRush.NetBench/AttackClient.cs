/*
 * Puts extra pressure on the room server over loopback while LoadRun measures the ordinary load.
 * LoadRun calls Connect once, then Attack in a loop with a millisecond's sleep, then Stop. Each
 * Attack sends raw datagrams from a separate socket and, once connected, the next messages of an
 * eight-step cycle. Sent counts both kinds, and LoadRun takes its growth over the measured window.
 */
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using LiteNetLib;
using HomeRush.Net.Protocol;
using HomeRush.Net.Protocol.Messages;
using HomeRush.Net.Transport;

namespace HomeRush.NetBench;

/// <summary>
/// One hostile connection beside the load: as fast as it is polled it makes rooms and leaves them
/// inactive, fills its own room's buffer and properties, calls views that do not exist, sends
/// malformed messages, and throws raw datagrams at the port from a socket with no handshake.
/// </summary>
public sealed class AttackClient
{
    private const int MessagesPerPoll = 4;
    private const int DatagramsPerPoll = 4;

    private readonly EventBasedNetListener events = new();
    private readonly NetManager manager;
    private readonly UdpClient raw = new();
    private readonly System.Random random;
    private readonly string name;
    private readonly string bigText = new('a', NetLimits.MaxStringLength);
    private IPEndPoint? target;
    private NetPeer? server;
    private int step;

    public AttackClient(int index)
    {
        name = $"attacker{index}";
        // The seed depends only on the index, so a client draws the same random bytes in each run
        // and two clients draw different ones.
        random = new System.Random(100 + index);
        manager = new NetManager(events) { AutoRecycle = true, IPv6Enabled = false, UpdateTime = UdpTuning.UpdateMilliseconds };
        events.PeerConnectedEvent += peer =>
        {
            server = peer;
            Send(new HelloMessage("bench", name));
        };
    }

    /// <summary>Messages and datagrams sent so far.</summary>
    public long Sent { get; private set; }

    public void Connect(int port)
    {
        target = new IPEndPoint(IPAddress.Loopback, port);
        manager.Start();
        manager.Connect("127.0.0.1", port, UdpServerTransport.ConnectionKey);
    }

    public void Attack()
    {
        manager.PollEvents();
        for (var i = 0; i < DatagramsPerPoll; i++) SendGarbageDatagram();
        // PollEvents runs the connected handler, so the hello is queued before the cycle's first
        // message. Without a live connection only the datagrams go out.
        if (server is not { ConnectionState: ConnectionState.Connected }) return;
        for (var i = 0; i < MessagesPerPoll; i++) SendNext();
    }

    private void SendNext()
    {
        var n = step++;
        // At four messages a poll the cycle takes two polls: steps 0 to 3 in one, 4 to 7 in the
        // next.
        switch (n % 8)
        {
            case 0: Send(new CreateRoomMessage($"{name}-{n}", NetLimits.MaxPlayersPerRoom, true, true, 300)); break;
            case 1: Send(new RpcMessage(0, 1, "RPC_Flood", WireTarget.AllBuffered, 0, 0, [bigText])); break;
            // Here n is 2, 10, 18 and so on, so n % 64 gives just eight keys, k2 to k58, which
            // come round again every 64 steps.
            case 2: Send(new PlayerPropertiesMessage(0, new Dictionary<string, object?> { [$"k{n % 64}"] = bigText })); break;
            case 3: Send(new RpcMessage(0, 50_000 + n % 1000, "RPC_Ghost", WireTarget.All, 0, 0, ["x\nforged line"])); break;
            case 4: Send(new StreamMessage(0, (uint)n, 0, [new StreamEntry(1, new byte[NetLimits.MaxStreamBytes]), new StreamEntry(2, new byte[NetLimits.MaxStreamBytes])])); break;
            case 5: SendMalformed(); break;
            case 6: Send(new JoinRandomMessage()); break;
            default: Send(new LeaveRoomMessage(BecomeInactive: true)); break;
        }
    }

    private void SendMalformed()
    {
        // The upper bound is exclusive: 1 to 63 bytes, never an empty message.
        var bytes = new byte[random.Next(1, 64)];
        random.NextBytes(bytes);
        server?.Send(bytes, DeliveryMethod.ReliableOrdered);
        Sent++;
    }

    private void SendGarbageDatagram()
    {
        var bytes = new byte[random.Next(1, 80)];
        random.NextBytes(bytes);
        raw.Send(bytes, bytes.Length, target);
        Sent++;
    }

    private void Send(INetMessage message)
    {
        server?.Send(MessageCodec.Encode(message), DeliveryMethod.ReliableOrdered);
        Sent++;
    }

    public void Stop()
    {
        manager.Stop();
        raw.Dispose();
    }
}
