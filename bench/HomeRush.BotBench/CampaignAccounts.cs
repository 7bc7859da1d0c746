using HomeRush.Services.Accounts;

namespace HomeRush.BotBench;

/// <summary>An account service in this process for lock-step campaigns, on a free port, with a fresh database.</summary>
public sealed class CampaignAccounts : IDisposable
{
    private readonly RunningAccountService service;
    private readonly string folder = Directory.CreateTempSubdirectory("homerush-campaign-accounts-").FullName;

    public CampaignAccounts()
    {
        service = AccountServiceHost.StartAsync(new AccountServiceOptions
        {
            Port = 0,
            DataFolder = folder,
            // Every match signs in new players from this one address.
            SignInsPerMinute = 100_000,
            SignInBurst = 100_000,
            SyncEveryCommit = false,
        }).GetAwaiter().GetResult();
    }

    public Uri Url => service.Url;

    public void Dispose()
    {
        service.StopAsync().GetAwaiter().GetResult();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
