using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using HomeRush.Services.Accounts;

namespace HomeRush.AccountBench;

/// <summary>An account service of the bench's own in this process, on a free port and a fresh data folder that goes with it.</summary>
internal sealed class BenchService : IAsyncDisposable
{
    private readonly string folder;

    private BenchService(string folder, RunningAccountService service)
    {
        this.folder = folder;
        Service = service;
    }

    public RunningAccountService Service { get; }

    public static async Task<BenchService> StartAsync(bool durable, string? postgres = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "homerush-account-bench-" + Guid.NewGuid().ToString("N"));
        // Every client of the bench signs in from the one loopback address.
        var service = await AccountServiceHost.StartAsync(new AccountServiceOptions
        {
            Port = 0,
            DataFolder = folder,
            SyncEveryCommit = durable,
            SignInBurst = 100_000,
            PostgresConnectionString = postgres,
        });
        return new BenchService(folder, service);
    }

    public async Task<(HttpClient Http, string UserId)> SignInAsync()
    {
        var http = new HttpClient { BaseAddress = Service.Url, Timeout = TimeSpan.FromSeconds(30) };
        var answer = await http.PostAsJsonAsync("auth/device", new { secret = Convert.ToHexString(RandomNumberGenerator.GetBytes(24)), name = "Bench" });
        var body = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!;
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", body["token"]!.GetValue<string>());
        return (http, body["userId"]!.GetValue<string>());
    }

    public async ValueTask DisposeAsync()
    {
        await Service.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }
}
