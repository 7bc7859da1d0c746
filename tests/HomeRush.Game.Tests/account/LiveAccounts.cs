using HomeRush.Services.Accounts;

namespace HomeRush.Game.Tests.Account;

/// <summary>A real account service on a free loopback port, with settings files for the devices of a test class.</summary>
public sealed class LiveAccounts : IAsyncLifetime, IAsyncDisposable
{
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "homerush-game-accounts-" + Guid.NewGuid().ToString("N"));

    /// <summary>The running service; a test that starts its own calls <see cref="StartAsync"/> with the port it wants.</summary>
    public RunningAccountService Service { get; private set; } = null!;

    public Uri Url => Service.Url;

    public async Task InitializeAsync() => await StartAsync(0);

    public async Task StartAsync(int port) =>
        Service = await AccountServiceHost.StartAsync(new AccountServiceOptions { Port = port, DataFolder = Path.Combine(Folder, "service") });

    public async Task DisposeAsync()
    {
        if (Service is not null) await Service.DisposeAsync();
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
    }

    ValueTask IAsyncDisposable.DisposeAsync() => new(DisposeAsync());

    /// <summary>The settings file of a new device; two lobbies given the same one are two starts of that device.</summary>
    public string NewDevice() => Path.Combine(Folder, Guid.NewGuid().ToString("N") + ".prefs.json");

    /// <summary>A nickname no other test of the run has taken.</summary>
    /// <summary>A first start of a new device whose platform sign-in was refused, on the sign-up panel.</summary>
    public AccountLobby OnSignUpPanel()
    {
        var lobby = new AccountLobby(Url, NewDevice(), withSignIn: false);
        lobby.Do(() => lobby.Store.StartConect());
        lobby.Pump(() => lobby.Store.sigUpPanel!.activeSelf, "the sign-up panel");
        return lobby;
    }

    public static string NewNickname(string prefix) => prefix + Guid.NewGuid().ToString("N")[..(12 - prefix.Length)];
}
