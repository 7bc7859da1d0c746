using System.Diagnostics;

namespace HomeRush.NetBench;

/// <summary>This program started again as a server of one kind; it runs until its input closes.</summary>
public sealed class ServerProcess : IDisposable
{
    public const string Ours = "rooms";
    public const string Bare = "bare";

    private readonly Process process;
    private long linesPrinted;

    private ServerProcess(Process process)
    {
        this.process = process;
        // Every line after "ready" is a log line of the server.
        new Thread(CountLines) { IsBackground = true, Name = "server output" }.Start();
    }

    private void CountLines()
    {
        while (process.StandardOutput.ReadLine() is not null) Interlocked.Increment(ref linesPrinted);
    }

    /// <summary>Log lines the server has printed since it was ready.</summary>
    public long LinesPrinted => Interlocked.Read(ref linesPrinted);

    public TimeSpan CpuTime
    {
        get
        {
            process.Refresh();
            return process.TotalProcessorTime;
        }
    }

    public static ServerProcess Start(string kind, int port, string? directory = null)
    {
        var process = directory is null ? SelfProcess.Start("serve", kind, port) : SelfProcess.Start("serve", kind, port, directory);
        // Log lines may come before "ready" (the address it listens on).
        SelfProcess.AwaitLine(process, "ready", $"{kind} server");
        return new ServerProcess(process);
    }

    public void Dispose()
    {
        process.StandardInput.Close();
        if (!process.WaitForExit(5000)) process.Kill();
        process.Dispose();
    }
}
