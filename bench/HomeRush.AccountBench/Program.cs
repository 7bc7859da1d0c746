using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using HomeRush.Platform.Accounts;
using HomeRush.Services.Accounts;

namespace HomeRush.AccountBench;

/// <summary>
/// Measures the account service on loopback: acknowledged writes per second (each one committed, and
/// synced to disk when durability is on), and the delay from a write to its arrival at 100 subscribers.
/// Every loop is bounded in count and time. Run with `dotnet run -c Release --project bench/HomeRush.AccountBench`;
/// with `-- --attack` it measures the service under attack instead (see <see cref="UnderAttack"/>).
/// </summary>
public static class Program
{
    private static readonly TimeSpan WriteRun = TimeSpan.FromSeconds(3);
    private const int Subscribers = 100;
    private const int FanOutWrites = 200;
    private static readonly TimeSpan FanOutSpacing = TimeSpan.FromMilliseconds(10);

    public static async Task<int> Main(string[] args)
    {
        if (args is [ServiceProcess.ServeArgument, var folder]) return await ServiceProcess.ServeAsync(folder);
        if (args is [ServiceProcess.ServeArgument, var oldFolder, ServiceProcess.AsBeforeArgument]) return await ServiceProcess.ServeAsync(oldFolder, asBefore: true);
        if (args is [ServiceProcess.ServeBareArgument, var commit]) return await ServiceProcess.ServeBareAsync(commit);
        if (args is ["--attack"])
        {
            await UnderAttack.RunAsync();
            return 0;
        }

        Console.WriteLine($"Account service bench, {Environment.ProcessorCount} cores, {DateTime.UtcNow:yyyy-MM-dd}");
        if (args is ["--postgres", var postgres])
        {
            await CompareStoresAsync(postgres);
            return 0;
        }
        if (args is ["--single", var rounds])
        {
            await CompareSingleWriterAsync(int.Parse(rounds, CultureInfo.InvariantCulture));
            return 0;
        }
        if (args is ["--many", var manyRounds])
        {
            await CompareManyWritersAsync(int.Parse(manyRounds, CultureInfo.InvariantCulture));
            return 0;
        }
        if (args is ["--single-service"])
        {
            await MeasureWritesAsync(durable: true, writers: 1);
            return 0;
        }
        foreach (var durable in new[] { true, false })
            foreach (var writers in new[] { 1, 16, 64 })
                await MeasureWritesAsync(durable, writers);
        await MeasureFanOutAsync();
        return 0;
    }

    /// <summary>
    /// In one run, three times over and interleaved: the bare SQLite anchor, and durable writes per second on SQLite
    /// and on the PostgreSQL database named (emptied first), for 1, 16 and 64 writers.
    /// </summary>
    private static async Task CompareStoresAsync(string postgres)
    {
        var connection = PostgresConnection.Normalise(postgres, out var problem) ?? throw new ArgumentException(problem);
        for (var round = 1; round <= 3; round++)
        {
            Console.WriteLine($"round {round}: bare SQLite, one row per transaction, WAL, synchronous=FULL: {BareSqlite.CommitsPerSecond(WriteRun):F0} commits/s");
            foreach (var writers in new[] { 1, 16, 64 })
            {
                await MeasureWritesAsync(durable: true, writers);
                BareSqlite.EmptyPostgres(connection);
                await MeasureWritesAsync(durable: true, writers, connection);
            }
        }
    }

    /// <summary>
    /// One writer, in rounds, interleaved: the bare SQLite commit; the same commit behind a bare endpoint on the same
    /// web server, over HTTP from the same client; that endpoint committing nothing (the HTTP round trip alone); and
    /// durable writes through the account service, as before (an asynchronous client, the web server's and the
    /// runtime's defaults) and now (the game's write connection, inline scheduling, and apart the server command's
    /// inline socket completions), the two in turns. The bare endpoint and the service are measured twice: in this
    /// process beside their client, and in a process of their own, as a player's game reaches a server. Each line ends
    /// with the load average when it was printed.
    /// </summary>
    private static async Task CompareSingleWriterAsync(int rounds)
    {
        for (var round = 1; round <= rounds; round++)
        {
            var bare = BareSqlite.CommitsPerSecond(WriteRun);
            var bareHttp = await BareHttpWritesPerSecondAsync(commit: true);
            var roundTrips = await BareHttpWritesPerSecondAsync(commit: false);
            // Before and now swap order every round, so that neither always follows the other's disk traffic.
            var beforeFirst = round % 2 == 1;
            var (before, now) = await BothAsync(beforeFirst, ServiceWritesPerSecondAsync);
            var bareHttpApart = await BareHttpApartWritesPerSecondAsync(commit: true);
            var (beforeApart, nowApart) = await BothAsync(beforeFirst, ServiceApartWritesPerSecondAsync);
            Console.WriteLine($"round {round}: bare SQLite {bare:F0} commits/s; in this process: bare HTTP commit {bareHttp:F0} writes/s, HTTP alone {roundTrips:F0} /s, " +
                              $"account service before {before:F0} writes/s ({before / bare:F2} of bare), now {now:F0} ({now / bare:F2}); " +
                              $"in a process of its own: bare HTTP commit {bareHttpApart:F0} writes/s, account service before {beforeApart:F0} writes/s ({beforeApart / bare:F2} of bare), " +
                              $"now {nowApart:F0} ({nowApart / bare:F2}) (load {LoadAverage()})");
        }
    }

    private static async Task<(double Before, double Now)> BothAsync(bool beforeFirst, Func<bool, Task<double>> measure)
    {
        if (beforeFirst)
        {
            var before = await measure(true);
            return (before, await measure(false));
        }
        var now = await measure(false);
        return (await measure(true), now);
    }

    /// <summary>Many durable writers (the default run's 16 and 64), before and now, in this process and apart, interleaved, the order swapped every round.</summary>
    private static async Task CompareManyWritersAsync(int rounds)
    {
        for (var round = 1; round <= rounds; round++)
            foreach (var writers in new[] { 16, 64 })
            {
                var line = $"round {round}, {writers} writers, writes/s:";
                // The order swaps every round, so that neither side always follows the other's disk traffic.
                foreach (var apart in new[] { false, true })
                    foreach (var asBefore in round % 2 == 1 ? new[] { true, false } : [false, true])
                    {
                        var perSecond = apart ? await ManyApartWritesPerSecondAsync(writers, asBefore) : await MeasureWritesAsync(durable: true, writers, inlineScheduling: !asBefore);
                        line += $" {(apart ? "apart" : "in this process")} {(asBefore ? "before" : "now")} {perSecond:F0};";
                    }
                Console.WriteLine(line + $" (load {LoadAverage()})");
            }
    }

    private static async Task<double> ManyApartWritesPerSecondAsync(int writers, bool asBefore)
    {
        using var service = ServiceProcess.Start(asBefore);
        var clients = await Task.WhenAll(Enumerable.Range(0, writers).Select(_ => BenchClient.SignInAsync(service.Url)));
        var ids = clients.ToDictionary(c => c.Http, c => c.UserId);
        var perSecond = await WritesPerSecondAsync([.. clients.Select(c => c.Http)], (http, done) => ($"db/users/{ids[http]}/coin.json", Json($"\"{done}\"")));
        foreach (var client in clients) client.Http.Dispose();
        return perSecond;
    }

    /// <summary>One durable writer through the account service in this process: as before, or as the game's client writes now.</summary>
    private static async Task<double> ServiceWritesPerSecondAsync(bool asBefore)
    {
        if (asBefore) return await MeasureWritesAsync(durable: true, writers: 1, inlineScheduling: false);
        await using var bench = await BenchService.StartAsync(durable: true);
        var (http, userId) = await bench.SignInAsync();
        using (http) return await BlockingWritesPerSecondAsync(http, userId);
    }

    private static async Task<double> BareHttpWritesPerSecondAsync(bool commit)
    {
        await using var server = await BareHttpCommit.StartAsync(commit);
        return await BareHttpWritesPerSecondAsync(server.Url);
    }

    private static async Task<double> BareHttpApartWritesPerSecondAsync(bool commit)
    {
        using var server = ServiceProcess.StartBare(commit);
        return await BareHttpWritesPerSecondAsync(server.Url);
    }

    private static async Task<double> BareHttpWritesPerSecondAsync(Uri url)
    {
        using var http = new HttpClient { BaseAddress = url, Timeout = TimeSpan.FromSeconds(30) };
        return await WritesPerSecondAsync([http], (_, done) => ("coin", Json($"\"{done}\"")));
    }

    /// <summary>One durable writer through the account service in a process of its own: as before, or as the game's client writes to the server command now.</summary>
    private static async Task<double> ServiceApartWritesPerSecondAsync(bool asBefore)
    {
        using var service = ServiceProcess.Start(asBefore);
        var (http, userId) = await BenchClient.SignInAsync(service.Url);
        using (http)
            return asBefore
                ? await WritesPerSecondAsync([http], (_, done) => ($"db/users/{userId}/coin.json", Json($"\"{done}\"")))
                : await BlockingWritesPerSecondAsync(http, userId);
    }

    /// <summary>
    /// One writer as the game's database client sends a write when none is in flight: on a thread of its own, over a
    /// connection whose reads block, the next write sent once the last was answered. Signed in as <paramref name="signedIn"/>.
    /// </summary>
    private static Task<double> BlockingWritesPerSecondAsync(HttpClient signedIn, string userId) =>
        Task.Factory.StartNew(() =>
        {
            using var http = BlockingHttp.Create();
            http.BaseAddress = signedIn.BaseAddress;
            http.DefaultRequestHeaders.Authorization = signedIn.DefaultRequestHeaders.Authorization;
            var done = 0;
            var stopAt = Stopwatch.StartNew();
            while (stopAt.Elapsed < WriteRun)
            {
                using var request = new HttpRequestMessage(HttpMethod.Put, $"db/users/{userId}/coin.json") { Content = Json($"\"{done}\"") };
                using var answer = http.Send(request);
                answer.EnsureSuccessStatusCode();
                done++;
            }
            return done / stopAt.Elapsed.TotalSeconds;
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    private static string LoadAverage() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";

    private static async Task<double> MeasureWritesAsync(bool durable, int writers, string? postgres = null, bool inlineScheduling = true)
    {
        await using var bench = await BenchService.StartAsync(durable, postgres, inlineScheduling);
        var clients = await Task.WhenAll(Enumerable.Range(0, writers).Select(_ => bench.SignInAsync()));
        var ids = clients.ToDictionary(c => c.Http, c => c.UserId);
        var perSecond = await WritesPerSecondAsync([.. clients.Select(c => c.Http)], (http, done) => ($"db/users/{ids[http]}/coin.json", Json($"\"{done}\"")));
        Console.WriteLine($"writes on {(postgres is null ? "SQLite    " : "PostgreSQL")}, durability {(durable ? "on " : "off")}, {writers,2} writers: {perSecond,8:F0} writes/s");
        foreach (var client in clients) client.Http.Dispose();
        return perSecond;
    }

    /// <summary>Each client PUTs, one after another, for the run's length; every write counts once its 200 came back.</summary>
    private static async Task<double> WritesPerSecondAsync(HttpClient[] clients, Func<HttpClient, int, (string Address, HttpContent Body)> write)
    {
        var stopAt = Stopwatch.StartNew();
        var counts = await Task.WhenAll(clients.Select(async http =>
        {
            var done = 0;
            while (stopAt.Elapsed < WriteRun)
            {
                var (address, body) = write(http, done);
                using var answer = await http.PutAsync(address, body);
                answer.EnsureSuccessStatusCode();
                done++;
            }
            return done;
        }));
        return counts.Sum() / stopAt.Elapsed.TotalSeconds;
    }

    private static async Task MeasureFanOutAsync()
    {
        await using var bench = await BenchService.StartAsync(durable: true);
        var writer = await bench.SignInAsync();
        var readers = await Task.WhenAll(Enumerable.Range(0, Subscribers).Select(_ => bench.SignInAsync()));
        var clock = Stopwatch.StartNew();
        var latencies = new List<double>[Subscribers];
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        var streams = readers.Select((reader, i) => ListenAsync(reader.Http, $"db/users/{writer.UserId}/stamp.json", clock, latencies[i] = [], cancel.Token)).ToArray();
        while (bench.Service.SubscriberCount < Subscribers) await Task.Delay(10);

        for (var i = 0; i < FanOutWrites; i++)
        {
            var stamp = clock.Elapsed.TotalMilliseconds.ToString("R", CultureInfo.InvariantCulture);
            // A record holds only strings, so the time goes as text.
            using var answer = await writer.Http.PutAsync($"db/users/{writer.UserId}/stamp.json", Json($"\"{stamp}\""));
            answer.EnsureSuccessStatusCode();
            await Task.Delay(FanOutSpacing);
        }
        while (latencies.Any(l => l.Count < FanOutWrites) && !cancel.IsCancellationRequested) await Task.Delay(10);
        await cancel.CancelAsync();
        await Task.WhenAll(streams);

        var all = latencies.SelectMany(l => l).Order().ToArray();
        Console.WriteLine($"fan-out to {Subscribers} subscribers, {FanOutWrites} writes (durability on): {all.Length} arrivals, " +
                          $"p50 {Percentile(all, 0.50):F2} ms, p99 {Percentile(all, 0.99):F2} ms, max {all[^1]:F2} ms");
    }

    /// <summary>Collects, for every change event, how long ago the write that carried its time stamp began.</summary>
    private static async Task ListenAsync(HttpClient http, string address, Stopwatch clock, List<double> latencies, CancellationToken cancel)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, address);
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("text/event-stream"));
        try
        {
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel);
            using var reader = new StreamReader(await response.Content.ReadAsStreamAsync(cancel));
            var first = true;
            while (await reader.ReadLineAsync(cancel) is { } line)
            {
                if (!line.StartsWith("data: {", StringComparison.Ordinal)) continue;
                var now = clock.Elapsed.TotalMilliseconds;
                if (first) { first = false; continue; }
                if (JsonNode.Parse(line[6..])?["data"] is JsonValue stamp)
                    latencies.Add(now - double.Parse(stamp.GetValue<string>(), CultureInfo.InvariantCulture));
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private static double Percentile(double[] sorted, double p) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];

    private static StringContent Json(string json) => new(json, Encoding.UTF8, "application/json");
}
