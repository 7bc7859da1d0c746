/*
 * Runs the service as a child process and prints Markdown tables of how it fares under hostile
 * load. RunAsync drives three phases in turn against that one process: honest writes without and
 * with bad writers, memory while streams go unread, and log lines during a flood of bad requests.
 * The phases share the process, so the later ones start from what the earlier ones left there and
 * take readings before and after. Disposing of the service at the end closes its input and deletes
 * its data folder.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Text;

namespace HomeRush.AccountBench;

/// <summary>
/// The account service in a process of its own, measured with hostile clients beside honest ones:
/// honest write throughput alone and beside writers of broken values, the service's memory under
/// event streams that never read, and its log lines per second under a flood of bad requests.
/// </summary>
public static class UnderAttack
{
    private const int HonestWriters = 8;
    private const int BadWriters = 4;
    private static readonly TimeSpan WriteRun = TimeSpan.FromSeconds(3);
    private const int StillSubscribers = 10;
    private const int BigPuts = 400;
    /// <summary>
    /// 61,440 characters of one byte each in UTF-8.
    /// </summary>
    private const int BigValueBytes = 60 * 1024;
    private static readonly TimeSpan FuzzRun = TimeSpan.FromSeconds(3);

    public static async Task RunAsync()
    {
        using var service = ServiceProcess.Start();
        Console.WriteLine($"Account service under attack, {Environment.ProcessorCount} cores, {DateTime.UtcNow:yyyy-MM-dd}, service in process {service.Id}");
        var honest = await Task.WhenAll(Enumerable.Range(0, HonestWriters).Select(_ => BenchClient.SignInAsync(service.Url)));
        var bad = await Task.WhenAll(Enumerable.Range(0, BadWriters).Select(_ => BenchClient.SignInAsync(service.Url)));

        // The same honest clients write in both runs, so the two rates differ only by the bad
        // writers beside them.
        var alone = await WriteAsync(honest, []);
        var attacked = await WriteAsync(honest, bad);
        Console.WriteLine($"| honest writers | {HonestWriters} alone | beside {BadWriters} writers of a lone surrogate |");
        Console.WriteLine("|---|---|---|");
        Console.WriteLine($"| honest writes acknowledged per second | {alone.PerSecond:F0} | {attacked.PerSecond:F0} |");
        Console.WriteLine($"| honest writes failed | {alone.Failed} | {attacked.Failed} |");
        Console.WriteLine($"| bad writes answered (status: count) | - | {attacked.BadAnswers} |");

        await MeasureMemoryAsync(service);
        await MeasureFuzzLogAsync(service, honest[0]);
        // Disposed of last, because the fuzz phase still sends through honest[0].
        foreach (var client in honest.Concat(bad)) client.Http.Dispose();
    }

    private static async Task<WriteResult> WriteAsync((HttpClient Http, string UserId)[] honest, (HttpClient Http, string UserId)[] bad)
    {
        var clock = Stopwatch.StartNew();
        var badAnswers = new System.Collections.Concurrent.ConcurrentDictionary<int, int>();
        // ToArray starts the bad writers here; left lazy, the Select would not run until the last
        // WhenAll, after the honest writers had finished.
        var badTasks = bad.Select(async client =>
        {
            while (clock.Elapsed < WriteRun)
            {
                // The body holds the six ASCII characters of the escape, so it is valid UTF-8, and
                // the lone surrogate appears only when the JSON string is decoded.
                using var answer = await client.Http.PutAsync($"db/users/{client.UserId}/coin.json", Json("\"\\ud800\""));
                badAnswers.AddOrUpdate((int)answer.StatusCode, 1, (_, n) => n + 1);
            }
        }).ToArray();
        var results = await Task.WhenAll(honest.Select(async client =>
        {
            var (done, failed) = (0, 0);
            while (clock.Elapsed < WriteRun)
            {
                using var answer = await client.Http.PutAsync($"db/users/{client.UserId}/coin.json", Json($"\"{done}\""));
                if (answer.IsSuccessStatusCode) done++;
                else failed++;
            }
            return (done, failed);
        }));
        // The loops look at the clock only between requests, so the last answers can arrive after
        // WriteRun; dividing by the time really taken allows for that. It is read before waiting
        // for the bad writers, whose overrun must not lower the honest rate.
        var seconds = clock.Elapsed.TotalSeconds;
        await Task.WhenAll(badTasks);
        return new WriteResult(results.Sum(r => r.done) / seconds, results.Sum(r => r.failed),
            string.Join(", ", badAnswers.OrderBy(p => p.Key).Select(p => $"{p.Key}: {p.Value}")));
    }

    /// <summary>Ten streams that never read while one writer puts 400 values of 60 KB on the record they watch.</summary>
    private static async Task MeasureMemoryAsync(ServiceProcess service)
    {
        var writer = await BenchClient.SignInAsync(service.Url);
        // Memory makes the service run a full collection before it answers, so the heap figure
        // leaves out garbage.
        var before = service.Memory();
        var still = new List<TcpClient>();
        for (var i = 0; i < StillSubscribers; i++)
        {
            var reader = await BenchClient.SignInAsync(service.Url);
            still.Add(await OpenStillStreamAsync(service.Url, reader, $"db/users/{writer.UserId}.json"));
            // Only the token was needed from this client; the stream has a socket of its own.
            reader.Http.Dispose();
        }
        // 400 such values are about 23.4 MB, so ten streams each holding a full backlog would come
        // to about 234 MB.
        var big = new string('x', BigValueBytes);
        var failed = 0;
        for (var i = 0; i < BigPuts; i++)
        {
            // The leading index makes each value differ from the one before, so no PUT repeats the
            // stored value.
            using var answer = await writer.Http.PutAsync($"db/users/{writer.UserId}/blob.json", Json($"\"{i}{big}\""));
            if (!answer.IsSuccessStatusCode) failed++;
        }
        // Read before the sockets close, while whatever the service holds for the streams is still
        // held.
        var during = service.Memory();
        foreach (var client in still) client.Dispose();
        await Task.Delay(TimeSpan.FromSeconds(3));
        var after = service.Memory();
        writer.Http.Dispose();
        Console.WriteLine();
        Console.WriteLine($"| service memory, {StillSubscribers} streams that never read, {BigPuts} PUTs of {BigValueBytes / 1024} KB | resident | managed heap |");
        Console.WriteLine("|---|---|---|");
        Console.WriteLine($"| before | {before.ResidentMb:F0} MB | {before.HeapMb:F0} MB |");
        Console.WriteLine($"| after the PUTs, streams still open ({failed} PUTs failed) | {during.ResidentMb:F0} MB | {during.HeapMb:F0} MB |");
        Console.WriteLine($"| 3 s after the streams closed | {after.ResidentMb:F0} MB | {after.HeapMb:F0} MB |");
        Console.WriteLine($"| growth while open | {during.ResidentMb - before.ResidentMb:F0} MB | {during.HeapMb - before.HeapMb:F0} MB |");
    }

    /// <summary>An event stream over a bare socket whose answer is never read.</summary>
    private static async Task<TcpClient> OpenStillStreamAsync(Uri url, (HttpClient Http, string UserId) reader, string address)
    {
        var token = reader.Http.DefaultRequestHeaders.Authorization!.Parameter;
        // A small receive buffer, set before connecting, leaves little room on this side, so
        // unread events soon back up towards the service.
        var client = new TcpClient { ReceiveBufferSize = 4096 };
        await client.ConnectAsync(url.Host, url.Port);
        var request = $"GET /{address} HTTP/1.1\r\nHost: {url.Host}:{url.Port}\r\nAccept: text/event-stream\r\nAuthorization: Bearer {token}\r\n\r\n";
        await client.GetStream().WriteAsync(Encoding.ASCII.GetBytes(request));
        return client;
    }

    /// <summary>Bad requests of many kinds as fast as eight clients can send them; the service's log lines are counted.</summary>
    private static async Task MeasureFuzzLogAsync(ServiceProcess service, (HttpClient Http, string UserId) signedIn)
    {
        // Earlier phases may have logged too, so only the difference from this count is reported.
        var linesBefore = service.LinesPrinted;
        var clock = Stopwatch.StartNew();
        var sent = 0;
        using var anonymous = new HttpClient { BaseAddress = service.Url };
        await Task.WhenAll(Enumerable.Range(0, 8).Select(async f =>
        {
            // Seeds 0 to 7 give each client the same sequence of choices in every run, though how
            // far it gets depends on speed.
            var random = new System.Random(f);
            while (clock.Elapsed < FuzzRun)
            {
                // Next(5) yields 0 to 4, so the last arm stands for 4 and the five kinds are
                // equally likely.
                using var answer = (random.Next(5)) switch
                {
                    0 => await signedIn.Http.PutAsync($"db/users/{signedIn.UserId}/x.json", Json("\"\\udc00 forged\\nline\"")),
                    1 => await anonymous.PostAsync("auth/device", Json("""{"secret":"short","name":"x\nforged"}""")),
                    2 => await signedIn.Http.PutAsync("db/users/someone-else/coin.json", Json("1")),
                    3 => await anonymous.GetAsync("db/users/x.json"),
                    _ => await signedIn.Http.PatchAsync($"db/users/{signedIn.UserId}.json", Json("{not json")),
                };
                // Eight loops share this counter and may resume on different threads, so a plain
                // increment could lose counts.
                Interlocked.Increment(ref sent);
            }
        }));
        var seconds = clock.Elapsed.TotalSeconds;
        // Gives lines still in the pipe time to be counted by the output thread; the elapsed time
        // was taken above, so this wait does not dilute the rates.
        await Task.Delay(500);
        Console.WriteLine();
        Console.WriteLine($"| fuzz run | {sent / seconds:F0} bad requests per second | {(service.LinesPrinted - linesBefore) / seconds:F1} log lines per second |");
    }

    private static StringContent Json(string json) => new(json, Encoding.UTF8, "application/json");

    /// <summary>
    /// PerSecond is a rate over the run, while Failed is a plain total; BadAnswers lists counts by
    /// ascending status and is empty when there were no bad writers.
    /// </summary>
    private sealed record WriteResult(double PerSecond, int Failed, string BadAnswers);
}
