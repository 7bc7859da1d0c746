namespace HomeRush.NetBench;

/// <summary>
/// Rooms of clients over UDP loopback against a server in a child process (so that its CPU time is
/// its own), the clients spread over several load processes (so that no one process's scheduling is
/// what gets measured): set up, warm up, then measure delivery delays, server CPU and bytes.
/// </summary>
/// <remarks>With several servers (ours only), room g is held by server g mod n; with a directory they share one.</remarks>
public sealed class LoadRun(int rooms, int roomSize, double warmupSeconds, double measureSeconds, int processes, int attackers = 0, int servers = 1, string? directory = null)
{
    private readonly List<AttackClient> attacks = [];

    public LoadResult Run(string serverKind)
    {
        var loadAverage = LoadAverage();
        var ports = Enumerable.Range(0, servers).Select(_ => FreePort()).ToArray();
        var started = ports.Select(p => ServerProcess.Start(serverKind, p, directory)).ToArray();
        using var server = new ServerGroup(started);
        var shares = StartShares(serverKind, ports);
        try
        {
            foreach (var s in shares) s.AwaitReady();
            for (var i = 0; i < attackers; i++) attacks.Add(new AttackClient(i));
            foreach (var a in attacks) a.Connect(ports[0]);

            var from = LoadClock.Now + warmupSeconds;
            var until = from + measureSeconds;
            foreach (var s in shares) s.Go(from, until);
            AttackUntil(from);
            var cpuBefore = server.CpuTime;
            var linesBefore = server.LinesPrinted;
            var attackBefore = attacks.Sum(a => a.Sent);
            AttackUntil(until);
            var cpu = (server.CpuTime - cpuBefore).TotalSeconds;
            var lines = server.LinesPrinted - linesBefore;
            var attack = attacks.Sum(a => a.Sent) - attackBefore;
            foreach (var a in attacks) a.Stop();
            return Combine(serverKind, shares.Select(s => s.Finish()).ToList(), cpu, lines, attack, loadAverage);
        }
        finally
        {
            foreach (var s in shares) s.Dispose();
        }
    }

    /// <summary>Rooms dealt out as evenly as they go: 50 over 8 processes is six of 6 and two of 7.</summary>
    private List<LoadProcess> StartShares(string serverKind, int[] ports)
    {
        var count = Math.Clamp(processes, 1, rooms);
        var shares = new List<LoadProcess>();
        var first = 0;
        for (var i = 0; i < count; i++)
        {
            var share = rooms / count + (i < rooms % count ? 1 : 0);
            shares.Add(new LoadProcess(serverKind, ports, first, share, roomSize));
            first += share;
        }
        return shares;
    }

    private LoadResult Combine(string serverKind, List<LoadShareResult> results, double serverCpu, long lines, long attack, double loadAverage)
    {
        var latencies = new LatencyLog();
        foreach (var r in results) latencies.AddAll(r.Latencies);
        var clients = rooms * roomSize;
        var expected = results.Sum(r => r.CallsSentMeasured) * (roomSize - 1);
        return new LoadResult(serverKind,
            latencies.CallPercentileMs(0.5), latencies.CallPercentileMs(0.99),
            latencies.StreamPercentileMs(0.5), latencies.StreamPercentileMs(0.99),
            100 * serverCpu / measureSeconds, 100 * results.Sum(r => r.CpuSeconds) / measureSeconds,
            results.Sum(r => r.Bytes) / measureSeconds / clients / 1024, results.Sum(r => r.BytesSent) / measureSeconds / clients / 1024,
            latencies.Count, expected, latencies.CallsReceived, lines / measureSeconds, attack / measureSeconds, loadAverage);
    }

    private void AttackUntil(double until)
    {
        while (LoadClock.Now < until)
        {
            foreach (var a in attacks) a.Attack();
            Thread.Sleep(1);
        }
    }

    /// <summary>The machine's one-minute load average as the run starts, so a run can be read against what else ran.</summary>
    private static double LoadAverage()
    {
        try
        {
            return double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            return double.NaN;
        }
    }

    private static int FreePort()
    {
        using var probe = new System.Net.Sockets.UdpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        return ((System.Net.IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }
}
