using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using HomeRush.Engine;
using HomeRush.Platform.Rooms;

namespace HomeRush.EndToEnd.Tests.Server;

/// <summary>The dedicated server as its own process: both services answer on the ports it was given.</summary>
public sealed class ServerCommandTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly string dataFolder = Directory.CreateTempSubdirectory("homerush-server-").FullName;
    private Process? server;

    [Fact]
    public async Task The_server_command_serves_rooms_over_udp_and_accounts_over_http()
    {
        var udpPort = FreeUdpPort();
        var httpPort = FreeTcpPort();
        server = StartServer("--udp-port", $"{udpPort}", "--http-port", $"{httpPort}", "--data", dataFolder);
        var lines = new List<string>();
        await WaitForLine(server, lines, "Account service listening");

        using var http = new HttpClient { Timeout = Patience };
        var ping = await http.GetAsync(new Uri($"http://127.0.0.1:{httpPort}/ping"));
        Assert.Equal(HttpStatusCode.OK, ping.StatusCode);

        using var world = new World(new WorldOptions { Name = "client" });
        using (world.Enter())
            RoomService.ConnectUsingSettings(new ConnectSettings { Host = "127.0.0.1", Port = udpPort });
        var watch = Stopwatch.StartNew();
        while (world.GetSystem<RoomClient>().State != ClientState.ConnectedToMaster)
        {
            Assert.True(watch.Elapsed < Patience, "the room server did not answer");
            world.Step(1f / 60f);
            Thread.Sleep(5);
        }
        Assert.Contains(lines, l => l.Contains($"UDP 127.0.0.1:{udpPort}", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_bad_option_prints_the_usage_and_fails()
    {
        server = StartServer("--udp-port", "seventy");
        var error = await server.StandardError.ReadToEndAsync();
        await server.WaitForExitAsync();
        Assert.Equal(2, server.ExitCode);
        Assert.Contains("Usage: HomeRush server", error);
    }

    private static Process StartServer(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "HomeRush.dll"));
        info.ArgumentList.Add("server");
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException("the server did not start");
    }

    private static async Task WaitForLine(Process process, List<string> lines, string fragment)
    {
        using var timeout = new CancellationTokenSource(Patience);
        while (true)
        {
            var line = await process.StandardOutput.ReadLineAsync(timeout.Token)
                ?? throw new InvalidOperationException($"the server stopped before saying '{fragment}': {string.Join(" | ", lines)}");
            lines.Add(line);
            if (line.Contains(fragment, StringComparison.Ordinal)) return;
        }
    }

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
        if (server is { HasExited: false }) server.Kill(entireProcessTree: true);
        server?.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }
}
