using System.Diagnostics;
using HomeRush.Net.Protocol.Messages;

namespace HomeRush.NetBench;

/// <summary>
/// Rooms of clients over UDP loopback against a server in a child process (so that its CPU time
/// is its own): connect, fill the rooms, warm up, then measure delivery delays, server CPU and bytes.
/// </summary>
public sealed class LoadRun(int rooms, int roomSize, double warmupSeconds, double measureSeconds, int attackers = 0)
{
    /// <summary>Calls still in flight when the measured time ends are waited for this long before counting.</summary>
    private const double DrainSeconds = 1;

    private static readonly TimeSpan SetupPatience = TimeSpan.FromSeconds(60);

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly LatencyLog latencies = new();
    private readonly List<BenchClient> clients = [];
    private readonly List<AttackClient> attacks = [];

    public LoadResult Run(string serverKind)
    {
        var port = FreePort();
        using var server = ServerProcess.Start(serverKind, port);
        var random = new System.Random(7);
        for (var g = 0; g < rooms; g++)
            for (var s = 0; s < roomSize; s++)
                clients.Add(new BenchClient(g, s, clock, latencies, random));
        foreach (var c in clients) c.Connect(port);
        PollUntil(() => clients.All(c => c.Connected));

        if (serverKind == ServerProcess.Ours) FillRooms();
        else JoinBareGroups();
        for (var i = 0; i < attackers; i++) attacks.Add(new AttackClient(i));
        foreach (var a in attacks) a.Connect(port);

        RunLoad(warmupSeconds);
        latencies.From = clock.Elapsed.TotalSeconds;
        var cpuBefore = server.CpuTime;
        var bytesBefore = clients.Sum(c => c.Bytes);
        var sentBefore = clients.Sum(c => c.BytesSent);
        var linesBefore = server.LinesPrinted;
        var attackBefore = attacks.Sum(a => a.Sent);
        var wall = Stopwatch.StartNew();
        RunLoad(measureSeconds);
        var seconds = wall.Elapsed.TotalSeconds;
        latencies.Until = clock.Elapsed.TotalSeconds;
        var cpu = (server.CpuTime - cpuBefore).TotalSeconds;
        var bytes = clients.Sum(c => c.Bytes) - bytesBefore;
        var sent = clients.Sum(c => c.BytesSent) - sentBefore;
        var lines = server.LinesPrinted - linesBefore;
        var attack = attacks.Sum(a => a.Sent) - attackBefore;
        // Calls sent near the end of the window are still counted when they arrive.
        DrainCalls();
        foreach (var c in clients) c.Stop();
        foreach (var a in attacks) a.Stop();

        var expected = clients.Sum(c => c.CallsSentMeasured) * (roomSize - 1);
        return new LoadResult(serverKind,
            latencies.CallPercentileMs(0.5), latencies.CallPercentileMs(0.99),
            latencies.StreamPercentileMs(0.5), latencies.StreamPercentileMs(0.99),
            100 * cpu / seconds, bytes / seconds / clients.Count / 1024, sent / seconds / clients.Count / 1024, latencies.Count,
            expected, latencies.CallsReceived, lines / seconds, attack / seconds);
    }

    private void DrainCalls()
    {
        var until = clock.Elapsed.TotalSeconds + DrainSeconds;
        while (clock.Elapsed.TotalSeconds < until)
        {
            foreach (var c in clients) c.Poll();
            Thread.Sleep(1);
        }
    }

    private void FillRooms()
    {
        foreach (var c in clients) c.Send(new HelloMessage("bench", $"c{c.Group}-{c.Seat}"));
        PollUntil(() => clients.All(c => c.Welcomed));
        foreach (var c in clients.Where(c => c.Seat == 0)) c.Send(new CreateRoomMessage($"r{c.Group}", roomSize, true, false, 0));
        PollUntil(() => clients.Where(c => c.Seat == 0).All(c => c.InRoom));
        foreach (var c in clients.Where(c => c.Seat > 0)) c.Send(new JoinRoomMessage($"r{c.Group}", 0, 0));
        PollUntil(() => clients.All(c => c.InRoom));
    }

    private void JoinBareGroups()
    {
        foreach (var c in clients)
        {
            c.SendRaw([BareEchoServer.GroupMarker, (byte)c.Group]);
            c.TakeSeatAsActor();
        }
        RunLoad(0.2);
    }

    private void RunLoad(double seconds)
    {
        var until = clock.Elapsed.TotalSeconds + seconds;
        while (clock.Elapsed.TotalSeconds < until)
        {
            foreach (var c in clients)
            {
                c.Poll();
                if (c.InRoom) c.SendLoadWhenDue();
            }
            foreach (var a in attacks) a.Attack();
            Thread.Sleep(1);
        }
    }

    private void PollUntil(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > SetupPatience) throw new TimeoutException("The load clients did not get set up in time.");
            foreach (var c in clients) c.Poll();
            Thread.Sleep(1);
        }
    }

    private static int FreePort()
    {
        using var probe = new System.Net.Sockets.UdpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        return ((System.Net.IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }
}
