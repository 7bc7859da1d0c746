namespace HomeRush.NetBench;

/// <summary>The server processes of one run, counted together: CPU time and log lines are their sums.</summary>
public sealed class ServerGroup(IReadOnlyList<ServerProcess> servers) : IDisposable
{
    public TimeSpan CpuTime => servers.Aggregate(TimeSpan.Zero, (sum, s) => sum + s.CpuTime);

    public long LinesPrinted => servers.Sum(s => s.LinesPrinted);

    public void Dispose()
    {
        foreach (var server in servers) server.Dispose();
    }
}
