using System.Diagnostics;

namespace HomeRush.NetBench;

/// <summary>This program started again as a server of one kind; it runs until its input closes.</summary>
public sealed class ServerProcess : IDisposable
{
    public const string Ours = "rooms";
    public const string Bare = "bare";

    private readonly Process process;

    private ServerProcess(Process process) => this.process = process;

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
        var line = process.StandardOutput.ReadLine();
        if (line != "ready") throw new InvalidOperationException($"The {kind} server did not start: {line}");
        return new ServerProcess(process);
    }

    public void Dispose()
    {
        process.StandardInput.Close();
        if (!process.WaitForExit(5000)) process.Kill();
        process.Dispose();
    }
}
