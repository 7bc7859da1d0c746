/*
 * Starts the built server as a child process with loopback ports and a temporary data folder, then
 * checks it from outside: over HTTP, over UDP, through its exit code, its threads and the database
 * it leaves behind. The tests that need running services first read standard output up to the line
 * saying the account service listens, and only then connect. The shutdown test keeps writers and
 * an event stream busy while the stop signal lands, then compares what was acknowledged with what
 * was stored. The process and folder are fields, so cleanup reaches them even when an assertion
 * fails.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using HomeRush.Engine;
using HomeRush.Platform.Rooms;
using HomeRush.Services.Accounts;

namespace HomeRush.EndToEnd.Tests.Server;

/// <summary>The dedicated server as its own process: both services answer on the ports it was given.</summary>
public sealed class ServerCommandTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly string dataFolder = Directory.CreateTempSubdirectory("homerush-server-").FullName;
    /// <summary>
    /// Stays null when a test returns before starting a server, as the poller test does outside
    /// Linux.
    /// </summary>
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
        // The client's world advances only when stepped, so the loop drives it by hand until the
        // connection is made.
        while (world.GetSystem<RoomClient>().State != ClientState.ConnectedToMaster)
        {
            Assert.True(watch.Elapsed < Patience, "the room server did not answer");
            world.Step(1f / 60f);
            Thread.Sleep(5);
        }
        // The list ends at the line that was waited for, so the UDP address must have been printed
        // by then.
        Assert.Contains(lines, l => l.Contains($"UDP 127.0.0.1:{udpPort}", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_stop_signal_ends_the_server_within_five_seconds_with_exit_code_0_and_every_acknowledged_write_on_disk()
    {
        var httpPort = FreeTcpPort();
        server = StartServer("--udp-port", $"{FreeUdpPort()}", "--http-port", $"{httpPort}", "--data", dataFolder);
        var lines = new List<string>();
        await WaitForLine(server, lines, "Account service listening");
        var url = new Uri($"http://127.0.0.1:{httpPort}/");
        var (userId, token) = await SignInAsync(url);
        using var http = new HttpClient { BaseAddress = url, Timeout = Patience };
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        // Left running without an await, so the stream is open while the server shuts down; its
        // text is collected after the exit.
        var stream = ReadStreamAsync(http, $"db/users/{userId}.json");
        var acknowledged = new ConcurrentDictionary<string, string>();
        using var stopWriting = new CancellationTokenSource();
        var writers = Enumerable.Range(0, 4).Select(w => WriteUntilRefusedAsync(http, userId, w, acknowledged, stopWriting.Token)).ToArray();
        // Waits for 200 acknowledgements so the signal lands while the four writers are still in
        // full flow.
        Assert.True(SpinWait.SpinUntil(() => acknowledged.Count >= 200, Patience), "the writes were not acknowledged in time");

        StopSignal.Send(server);
        using var grace = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        // The continuation turns a cancelled wait into false instead of an exception, so the
        // writers are still stopped and the assertion below can give its own message.
        var exited = await server.WaitForExitAsync(grace.Token).ContinueWith(t => t.IsCompletedSuccessfully, TaskScheduler.Default);
        await stopWriting.CancelAsync();
        // The writers must have ended before the dictionary is compared, or it could still grow.
        await Task.WhenAll(writers);

        Assert.True(exited, "the server was still running 5 s after SIGTERM");
        Assert.Equal(0, server.ExitCode);
        Assert.Contains("event: closing", await stream);
        // Opened only after the server has exited, so what is read comes from the files it left
        // rather than from its memory.
        using var store = new SqliteAccountStore(Path.Combine(dataFolder, "accounts.db"), syncEveryCommit: true);
        var stored = store.Read(TreePath.TryFromKeys(["users", userId], new TreeLimits(), out _)!)!.AsObject();
        // A key absent from the record yields null, which differs from the written value and so
        // counts as missing. Writes stored without an acknowledgement are not looked at.
        var missing = acknowledged.Where(pair => stored[pair.Key]?.GetValue<string>() != pair.Value).Select(pair => pair.Key).ToList();
        Assert.True(missing.Count == 0, $"{missing.Count} of {acknowledged.Count} acknowledged writes are not on disk, e.g. {string.Join(", ", missing.Take(5))}");
    }

    private static async Task<(string UserId, string Token)> SignInAsync(Uri url)
    {
        using var http = new HttpClient { BaseAddress = url, Timeout = Patience };
        var answer = await http.PostAsJsonAsync("auth/device", new { secret = new string('s', 40), name = "Stopper" });
        var body = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!;
        return (body["userId"]!.GetValue<string>(), body["token"]!.GetValue<string>());
    }

    /// <summary>Writes until the service stops answering; a write counts once its 200 came back.</summary>
    private static async Task WriteUntilRefusedAsync(HttpClient http, string userId, int writer, ConcurrentDictionary<string, string> acknowledged, CancellationToken stop)
    {
        // Hands control back to the caller at once, so all four writers get started before any of
        // them runs its loop.
        await Task.Yield();
        for (var i = 0; !stop.IsCancellationRequested; i++)
        {
            var value = $"value {i} of writer {writer}";
            try
            {
                // Each write has its own key, such as w2-17 for writer 2's eighteenth, so no later
                // write replaces an acknowledged value.
                using var answer = await http.PutAsync($"db/users/{userId}/w{writer}-{i}.json", new StringContent($"\"{value}\"", Encoding.UTF8, "application/json"), stop);
                // Recorded only after a success status. A 503 ends the writer; any other status
                // drops that key and the loop goes on to the next number.
                if (answer.IsSuccessStatusCode) acknowledged[$"w{writer}-{i}"] = value;
                else if (answer.StatusCode == HttpStatusCode.ServiceUnavailable) return;
            }
            catch (Exception e) when (e is HttpRequestException or OperationCanceledException)
            {
                return;
            }
        }
    }

    /// <summary>The whole text of one event stream, until the service ends it.</summary>
    private static async Task<string> ReadStreamAsync(HttpClient http, string path)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("text/event-stream"));
        // Returns once the headers are in. Waiting for the full body would hold the call until the
        // stream ended, with the client's timeout running against it.
        using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
        try
        {
            return await response.Content.ReadAsStringAsync();
        }
        catch (HttpRequestException e)
        {
            // A broken stream becomes text, so the check for the closing event fails and shows the
            // reason.
            return "cut: " + e.Message;
        }
    }

    [Fact]
    public async Task The_server_process_completes_socket_operations_on_the_pollers_own_threads_one_per_core()
    {
        // The runtime's socket pollers are named in Linux's /proc; it makes one for the whole process unless completions run inline.
        if (!OperatingSystem.IsLinux()) return;
        server = StartServer("--udp-port", $"{FreeUdpPort()}", "--http-port", $"{FreeTcpPort()}", "--data", dataFolder);
        await WaitForLine(server, [], "Account service listening");

        // Each thread has a folder under task, and its comm file holds its name. A thread can end
        // during the listing, hence the existence check.
        var pollers = Directory.GetDirectories($"/proc/{server.Id}/task")
            .Select(task => File.Exists(Path.Combine(task, "comm")) ? File.ReadAllText(Path.Combine(task, "comm")).Trim() : "")
            .Count(name => name == ".NET Sockets");

        Assert.Equal(Environment.ProcessorCount, pollers);
    }

    [Fact]
    public async Task A_bad_option_prints_the_usage_and_fails()
    {
        server = StartServer("--udp-port", "seventy");
        // Reading to the end finishes when the process closes its error stream, so the complete
        // usage text is in hand before the exit code is checked.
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
        // Arguments go in one by one, so a path with spaces needs no quoting.
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "HomeRush.dll"));
        info.ArgumentList.Add("server");
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException("the server did not start");
    }

    private static async Task WaitForLine(Process process, List<string> lines, string fragment)
    {
        // One time limit covers the whole wait, however many lines come in between.
        using var timeout = new CancellationTokenSource(Patience);
        while (true)
        {
            var line = await process.StandardOutput.ReadLineAsync(timeout.Token)
                ?? throw new InvalidOperationException($"the server stopped before saying '{fragment}': {string.Join(" | ", lines)}");
            // Added before the match is tested, so the list includes the matching line, and the
            // failure message shows everything read.
            lines.Add(line);
            if (line.Contains(fragment, StringComparison.Ordinal)) return;
        }
    }

    private static int FreeTcpPort()
    {
        // Port 0 lets the system choose; the listener is closed on return so the server can bind
        // the number.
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
        // The process goes first because it works in the folder deleted last.
        if (server is { HasExited: false }) server.Kill(entireProcessTree: true);
        server?.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }
}
