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

    public static async Task<BenchService> StartAsync(bool durable, string? postgres = null, bool inlineScheduling = true)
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
            InlineScheduling = inlineScheduling,
        });
        return new BenchService(folder, service);
    }

    public Task<(HttpClient Http, string UserId)> SignInAsync() => BenchClient.SignInAsync(Service.Url);

    public async ValueTask DisposeAsync()
    {
        await Service.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }
}
