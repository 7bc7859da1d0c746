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

    public static ServerProcess Start(string kind, int port)
    {
        var self = typeof(ServerProcess).Assembly.Location;
        var info = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") info.ArgumentList.Add(self);
        foreach (var arg in new[] { "serve", kind, port.ToString(System.Globalization.CultureInfo.InvariantCulture) }) info.ArgumentList.Add(arg);
        var process = Process.Start(info)!;
        // Log lines may come before "ready" (the address it listens on).
        string? line;
        do line = process.StandardOutput.ReadLine();
        while (line is not null && line != "ready");
        if (line != "ready") throw new InvalidOperationException($"The {kind} server did not start.");
        return new ServerProcess(process);
    }

    public void Dispose()
    {
        process.StandardInput.Close();
        if (!process.WaitForExit(5000)) process.Kill();
        process.Dispose();
    }
}
