using HomeRush.Engine;
using HomeRush.Platform.Accounts;
using HomeRush.Services.Accounts;

namespace HomeRush.Platform.Tests.Support;

/// <summary>A real account service on a free loopback port, and worlds whose account platform points at it.</summary>
public sealed class LiveAccountService : IAsyncLifetime
{
    private static readonly TimeSpan PumpTimeout = TimeSpan.FromSeconds(10);

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "homerush-account-client-" + Guid.NewGuid().ToString("N"));

    public RunningAccountService Service { get; private set; } = null!;

    public int Port { get; private set; }

    public async Task InitializeAsync() => await StartAsync(0);

    public async Task StartAsync(int port)
    {
        Service = await AccountServiceHost.StartAsync(new AccountServiceOptions { Port = port, DataFolder = Path.Combine(Folder, "service") });
        Port = Service.Port;
    }

    public async Task DisposeAsync()
    {
        await Service.DisposeAsync();
        Directory.Delete(Folder, recursive: true);
    }

    /// <summary>A world with a settings file of its own (or the one named) and its account platform aimed at this service.</summary>
    public World NewWorld(string? prefsName = null, DatabaseClientSettings? settings = null)
    {
        var world = new World(new WorldOptions { Name = "client", PrefsFile = Path.Combine(Folder, (prefsName ?? Guid.NewGuid().ToString("N")) + ".prefs.json") });
        var platform = world.GetSystem<AccountPlatform>();
        platform.ServiceAddress = Service.Url;
        if (settings is not null) platform.DatabaseSettings = settings;
        return world;
    }

    /// <summary>Steps <paramref name="world"/> in real time until <paramref name="condition"/> holds (answers come from other threads).</summary>
    public static void Pump(World world, Func<bool> condition, string waitingFor)
    {
        var deadline = DateTime.UtcNow + PumpTimeout;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out waiting for " + waitingFor);
            world.Step(1f / 60f);
            Thread.Sleep(2);
        }
    }

    public static SignInAnswer SignInDevice(World world)
    {
        SignInAnswer? answer = null;
        using (world.Enter()) world.GetSystem<AccountPlatform>().SignIn.SignInDevice(a => answer = a);
        Pump(world, () => answer is not null, "device sign-in");
        Assert.True(answer!.Success, answer.Error);
        return answer;
    }
}
