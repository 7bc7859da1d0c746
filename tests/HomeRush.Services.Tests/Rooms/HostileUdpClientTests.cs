/*
 * Runs the room server on a real UDP socket on the loopback address and checks what an in-memory
 * link cannot show: a refusal that arrives before the link closes, streams too large for one
 * packet, and stray datagrams. Nothing moves by itself: Step ticks the server, polls the clients
 * and sleeps briefly, and Until repeats it until a condition holds or the time is up. The class
 * sits in a collection that runs alone, because one test redirects the log that the UDP library
 * shares across the process.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using HomeRush.Net.Protocol;
using HomeRush.Net.Protocol.Messages;
using HomeRush.Net.Transport;
using HomeRush.Services.Rooms;
using HomeRush.Services.Tests.Rooms.Support;
using static HomeRush.Services.Tests.Rooms.Support.TestContent;

namespace HomeRush.Services.Tests.Rooms;

/// <summary>The UDP library's log is one per process, so the tests that read it run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class UdpLibraryLogCollection
{
    public const string Name = "UDP library log";
}

/// <summary>Hostile clients over real UDP on 127.0.0.1, where the link's own bounds apply.</summary>
[Collection(UdpLibraryLogCollection.Name)]
public sealed class HostileUdpClientTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Port 0 lets the system choose a free port, so clients must take the real one from
    /// transport.Port.
    /// </summary>
    private readonly UdpServerTransport transport = new("127.0.0.1", 0);
    private readonly LogCapture serverLog = new();
    private readonly RoomServer server;
    private readonly List<HostileClient> clients = [];

    public HostileUdpClientTests()
    {
        server = new RoomServer(transport, log: serverLog);
        server.Start();
    }

    public void Dispose()
    {
        foreach (var client in clients) client.Dispose();
        server.Dispose();
    }

    private HostileClient Connect(string name)
    {
        var client = new HostileClient(new UdpClientTransport("127.0.0.1", transport.Port), name);
        clients.Add(client);
        return client;
    }

    /// <summary>
    /// The server and the clients advance on the test's own thread, so a plain wait would never see
    /// an answer. The condition is tested before the first step and may already hold.
    /// </summary>
    private void Until(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < Patience, "no answer over UDP in time");
            Step();
        }
    }

    private void Step()
    {
        server.Tick();
        foreach (var client in clients) client.Poll();
        // Gives the datagrams time to cross the socket and keeps the wait from spinning.
        Thread.Sleep(2);
    }

    /// <summary>
    /// Only the sizes matter here, so the entries carry zero bytes.
    /// </summary>
    private static StreamMessage Stream(uint sequence, params (int ViewId, int Bytes)[] entries) =>
        new(0, sequence, 0, [.. entries.Select(e => new StreamEntry(e.ViewId, new byte[e.Bytes]))]);

    [Fact]
    public void A_hello_without_a_protocol_version_gets_its_refusal_over_the_wire_before_the_link_closes()
    {
        // The usual greeting is switched off, as it would reach the server before the one written
        // by hand below.
        var old = new HostileClient(new UdpClientTransport("127.0.0.1", transport.Port), greet: false);
        clients.Add(old);
        var hello = new PacketWriter();
        // The message ends after its two strings, so the reader finds nothing where the protocol
        // version should follow.
        hello.WriteByte((byte)MessageKind.Hello);
        hello.WriteString("1");
        hello.WriteString("old");
        old.SendRaw(hello.ToArray());
        Until(() => old.Got<OperationFailedMessage>().Any());
        // Waiting for the refusal first and the closing second sets the order: if the link closed
        // without delivering the text, the first wait would run out.
        Until(() => !old.Connected);

        var refusal = old.Got<OperationFailedMessage>().Single();
        Assert.Equal((Operation.Connect, FailureCode.VersionMismatch), (refusal.Operation, refusal.Code));
        Assert.Contains("sent no protocol version", refusal.Text);
        Assert.Contains(serverLog.Lines, l => l.StartsWith("Refused Connect for peer", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stream_the_link_cannot_carry_whole_is_dropped_and_the_largest_allowed_one_goes_through()
    {
        var owner = Connect("owner");
        owner.Send(new CreateRoomMessage("streams", 4, true, true, 0));
        Until(() => owner.Actor != 0);
        owner.Send(new InstantiateMessage(0, owner.Actor * NetLimits.ViewIdBlock + 1, 2, UnitPath, Vector3.Zero, Quaternion.Identity, 0));
        var listener = Connect("listener");
        listener.Send(new JoinRoomMessage("streams", 0, 0));
        // Seeing the unit proves that the listener is in the room, so a stream it misses later was
        // not sent too early.
        Until(() => listener.Got<InstantiateMessage>().Any());
        var first = owner.Actor * NetLimits.ViewIdBlock + 1;

        owner.Send(Stream(1, (first, NetLimits.MaxStreamBytes)), DeliveryMode.Sequenced);
        // Sent reliably, which splits it, so that it reaches the server at all.
        owner.Send(Stream(2, (first, NetLimits.MaxStreamBytes), (first + 1, NetLimits.MaxStreamBytes)));
        // This reliable call follows the oversized stream, so once the listener has it the server
        // has already dealt with stream 2.
        owner.Send(new RpcMessage(0, first, "RPC_Add", WireTarget.Others, 0, 0, [1]));
        owner.Send(Stream(3, (first + 1, 8)), DeliveryMode.Sequenced);
        Until(() => listener.Got<RpcMessage>().Any() && listener.Got<StreamMessage>().Any(s => s.Sequence == 3));

        // Number 2 is missing and 3 still arrives, so dropping one stream does not stop those
        // after it.
        Assert.Equal([1u, 3u], listener.Got<StreamMessage>().Select(s => s.Sequence));
        Assert.Equal(NetLimits.MaxStreamBytes, listener.Got<StreamMessage>().First().Entries.Single().Data.Length);
        // The size the server must report: one message header plus two entries, each with its own
        // header and the largest data allowed. One such entry fits the bound, two do not.
        var oversized = StreamMessage.HeaderBytes + 2 * (StreamEntry.HeaderBytes + NetLimits.MaxStreamBytes);
        Assert.Contains(serverLog.Lines, l => l.EndsWith($"stream of {oversized} bytes over the bound of {NetLimits.MaxSequencedBytes}", StringComparison.Ordinal));
        Assert.DoesNotContain(serverLog.Lines, l => l.Contains("failed", StringComparison.Ordinal));
    }

    [Fact]
    public void Raw_datagrams_before_any_handshake_make_a_few_library_lines_not_one_each()
    {
        const int Datagrams = 4000;
        // A concurrent queue, so that lines may come in from a thread other than the test's.
        var lines = new ConcurrentQueue<string>();
        UdpLibraryLog.RouteTo(lines.Enqueue);
        try
        {
            using var raw = new UdpClient();
            var target = new IPEndPoint(IPAddress.Loopback, transport.Port);
            var random = new System.Random(5);
            for (var i = 0; i < Datagrams; i++)
            {
                var bytes = new byte[random.Next(1, 80)];
                random.NextBytes(bytes);
                raw.Send(bytes, bytes.Length, target);
                // A step after every 200 datagrams, 20 in all, lets the server read during the
                // flood, so that the socket's buffer does not have to hold all 4000.
                if (i % 200 == 0) Step();
            }
            var honest = Connect("honest");
            // A welcome for a proper client shows that the server still answers after the flood.
            Until(() => honest.Got<WelcomeMessage>().Any());
        }
        finally
        {
            // The route is shared by the whole process, so it is reset even when the test fails,
            // or later lines would go on into this test's queue.
            UdpLibraryLog.RouteTo(static _ => { });
        }

        Assert.NotEmpty(lines);
        // One a second, and the flood lasts a second or two.
        Assert.InRange(lines.Count, 1, 5);
        Assert.All(lines, l => Assert.DoesNotContain('\n', l));
    }
}
