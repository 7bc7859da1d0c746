using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json.Nodes;

namespace HomeRush.Services.Tests.Accounts;

public sealed class DurabilityTests : IDisposable
{
    private const int Writers = 8;
    private const int AcknowledgedBeforeKill = 400;

    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "homerush-durability-" + Guid.NewGuid().ToString("N"));

    [SkippableTheory]
    [InlineData(TestStore.Sqlite)]
    [InlineData(TestStore.Postgres)]
    public async Task Every_acknowledged_write_survives_a_killed_server_process(TestStore store)
    {
        var postgres = TestStores.NewDatabase(store);
        var acknowledged = new ConcurrentDictionary<string, string>();
        string userId, token;
        await using (var first = await ServerProcess.StartAsync(dataFolder, postgres))
        {
            (userId, token) = await SignInAsync(first.Url);
            using var client = Client(first.Url, token);
            using var stop = new CancellationTokenSource();
            var writers = Enumerable.Range(0, Writers).Select(w => WriteUntilStoppedAsync(client, userId, w, acknowledged, stop.Token)).ToArray();

            Assert.True(SpinWait.SpinUntil(() => acknowledged.Count >= AcknowledgedBeforeKill, TimeSpan.FromSeconds(30)), "the writes were not acknowledged in time");
            await first.KillAsync();
            await stop.CancelAsync();
            await Task.WhenAll(writers);
        }

        await using var second = await ServerProcess.StartAsync(dataFolder, postgres);
        using var reader = Client(second.Url, token);
        var stored = JsonNode.Parse(await reader.GetStringAsync($"db/users/{userId}.json"))!.AsObject();

        Assert.True(acknowledged.Count >= AcknowledgedBeforeKill);
        var missing = acknowledged.Where(pair => stored[pair.Key]?.GetValue<string>() != pair.Value).Select(pair => pair.Key).ToList();
        Assert.True(missing.Count == 0, $"{missing.Count} of {acknowledged.Count} acknowledged writes were lost, e.g. {string.Join(", ", missing.Take(5))}");
    }

    public void Dispose()
    {
        if (Directory.Exists(dataFolder)) Directory.Delete(dataFolder, recursive: true);
    }

    private static async Task WriteUntilStoppedAsync(HttpClient client, string userId, int writer, ConcurrentDictionary<string, string> acknowledged, CancellationToken stop)
    {
        await Task.Yield();
        for (var i = 0; !stop.IsCancellationRequested; i++)
        {
            var key = $"w{writer}-{i}";
            var value = $"value {i} of writer {writer}";
            try
            {
                using var answer = await client.PutAsync($"db/users/{userId}/{key}.json", new StringContent($"\"{value}\"", Encoding.UTF8, "application/json"));
                if (answer.IsSuccessStatusCode) acknowledged[key] = value;
            }
            catch (HttpRequestException)
            {
                return;
            }
        }
    }

    private static async Task<(string UserId, string Token)> SignInAsync(Uri url)
    {
        using var http = new HttpClient { BaseAddress = url };
        var answer = await http.PostAsJsonAsync("auth/device", new { secret = AccountServiceFixture.NewSecret(), name = "Durable" });
        var body = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!;
        return (body["userId"]!.GetValue<string>(), body["token"]!.GetValue<string>());
    }

    private static HttpClient Client(Uri url, string token)
    {
        var client = new HttpClient { BaseAddress = url, Timeout = TimeSpan.FromSeconds(10) };
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return client;
    }
}
