/*
 * Starts a room server as a child process, waits until it reports that it is listening, and ends
 * it either abruptly or gently. Start is the way to get an instance, so a caller holds one only
 * after the server has spoken. Kill plays a crash; Dispose works after it as well and has to be
 * called to release the process handle.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace HomeRush.Services.Tests.Rooms.Support;

/// <summary>A room server of a shared directory, running as a process of its own (the test host beside these tests), so that it can be killed.</summary>
public sealed class RoomServerProcess : IDisposable
{
    private const string HostAssembly = "HomeRush.RoomServer.TestHost.dll";
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    private readonly Process process;

    private RoomServerProcess(Process process, int port)
    {
        this.process = process;
        Port = port;
    }

    public int Port { get; }

    public string Address => $"127.0.0.1:{Port}";

    public static RoomServerProcess Start(string directory)
    {
        var port = FreeUdpPort();
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // ArgumentList quotes each item itself, so a directory with spaces stays one argument.
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, HostAssembly), "--port", $"{port}", "--directory", directory })
            start.ArgumentList.Add(argument);
        var process = Process.Start(start)!;
        var line = process.StandardOutput.ReadLineAsync();
        // Three cases fail here: no line within 30 s, a first line of another kind, and output
        // that ends early, where the null line makes the comparison null and so not true.
        if (!line.Wait(StartTimeout) || line.Result?.StartsWith("listening ", StringComparison.Ordinal) != true)
        {
            process.Kill();
            process.Dispose();
            throw new InvalidOperationException("the room server process ended before it was listening");
        }
        return new RoomServerProcess(process, port);
    }

    /// <summary>SIGKILL: the server says goodbye to nobody and leaves its directory entries to run out.</summary>
    public void Kill()
    {
        process.Kill();
        // Kill returns before the process is gone; waiting makes sure it has ended when the test
        // goes on.
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            // The closed input is the cue to end; a host still running after five seconds is
            // killed.
            process.StandardInput.Close();
            if (!process.WaitForExit(TimeSpan.FromSeconds(5))) process.Kill();
        }
        process.Dispose();
    }

    private static int FreeUdpPort()
    {
        // Port 0 lets the system pick a free port. The socket closes on return, which frees the
        // number for the child.
        using var socket = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.Client.LocalEndPoint!).Port;
    }
}
