using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace HomeRush.Desktop.Tests.Support;

/// <summary>The built game's dedicated server on free loopback ports, with its data in a folder of its own, until disposed.</summary>
public sealed class DedicatedServer : IDisposable
{
    private readonly Process process;

    public DedicatedServer(string dataFolder)
    {
        (Udp, Http) = (FreeUdpPort(), FreeTcpPort());
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { ProcessRunner.FindGame(), "server", "--udp-port", $"{Udp}", "--http-port", $"{Http}", "--data", dataFolder })
            info.ArgumentList.Add(a);
        process = Process.Start(info)!;
        var watch = Stopwatch.StartNew();
        while (process.StandardOutput.ReadLine() is { } line && !line.Contains("Account service listening"))
            if (watch.Elapsed > TimeSpan.FromSeconds(30)) throw new TimeoutException("the server did not start");
        // Read on what it says, so its pipes never fill.
        _ = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
    }

    public int Udp { get; }

    public int Http { get; }

    /// <summary>The options that point a copy of the game at this server.</summary>
    public string[] GameArguments => ["--server", $"127.0.0.1:{Udp}", "--account-url", $"http://127.0.0.1:{Http}/"];

    private static int FreeTcpPort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static int FreeUdpPort()
    {
        using var socket = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.Client.LocalEndPoint!).Port;
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}
