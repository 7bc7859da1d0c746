/*
 * Takes the account service down and up under a running lobby and checks the no-internet panel,
 * the retries and the account's recovery. Each test owns its LiveAccounts, as stopping a shared
 * one would disturb other tests. A port is reserved first, so the service can start late or come
 * back at the address the lobby already has. The log counts separate failed checks ("disconect")
 * from successful ones ("conect").
 */
using System.Net;
using System.Net.Sockets;
using HomeRush.Game.Account;
using HomeRush.Platform.Accounts;

namespace HomeRush.Game.Tests.Account;

public sealed class ConnectivityTests
{
    [Fact]
    public async Task With_the_service_down_the_panel_waits_for_retries_and_each_retry_checks_once()
    {
        await using var live = new LiveAccounts();
        // The lobby gets this address while nothing is started on it, so its first check fails.
        var port = FreePort();
        using var lobby = new AccountLobby(new Uri($"http://127.0.0.1:{port}/"), live.NewDevice());
        lobby.Pump(() => lobby.LogCount("disconect") == 1, "the first check");
        Assert.True(lobby.Get(() => lobby.NoInternetPanel.activeSelf));

        lobby.Do(() =>
        {
            _GoogleServeceManager.instan!._Retry();
            _GoogleServeceManager.instan!._Retry();
        });
        // One failed check at the start and one for each of the two retries make three.
        lobby.Pump(() => lobby.LogCount("disconect") == 3, "both retries");
        await live.StartAsync(port);
        lobby.Do(() =>
        {
            _GoogleServeceManager.instan!._Retry();
            _GoogleServeceManager.instan!._Retry();
        });
        lobby.Pump(() => lobby.LogCount("conect") == 2, "both successful checks");
        lobby.WaitForAccount(SignInClient.LocalUserName);
        lobby.Run(0.5f);

        Assert.False(lobby.Get(() => lobby.NoInternetPanel.activeSelf));
        // Two checks, one lookup: the store was asked to connect twice and signed in once.
        Assert.Equal((3, 1, 1, 1), (lobby.LogCount("disconect"), lobby.LogCount("noUSERID"), lobby.LogCount("Success done"), lobby.LogCount("Done")));
    }

    [Fact]
    public async Task A_service_lost_later_shows_the_panel_and_the_account_comes_back_after_a_retry()
    {
        await using var live = new LiveAccounts();
        var port = FreePort();
        await live.StartAsync(port);
        using var lobby = new AccountLobby(live.Url, live.NewDevice(), settings: Quick);
        lobby.WaitForAccount(SignInClient.LocalUserName);
        var id = lobby.Roster.userID;
        lobby.Pump(() => lobby.Record(id).Exists, "the new record");
        lobby.Do(() => lobby.Store.SetText(id));
        lobby.Pump(() => lobby.Store.txtCoin!.text == "500", "the mirror");

        await live.Service.StopAsync();
        lobby.Pump(() => lobby.NoInternetPanel.activeSelf, "the no-internet panel");
        // Keeps the service away for several reconnect attempts, as Quick allows at most 200
        // milliseconds between them.
        lobby.Run(0.5f);
        await live.StartAsync(port);
        lobby.Do(() => _GoogleServeceManager.instan!._Retry());
        lobby.Pump(() => !lobby.NoInternetPanel.activeSelf, "the panel to close");
        lobby.Do(() => lobby.Store.WriteNewCoin(20));

        // 500 + 20 = 520 appears only if the reward is stored and the mirror follows the record
        // again after the outage.
        lobby.Pump(() => lobby.Store.txtCoin!.text == "520", "the mirror after the service came back");
        // Still the single sign-in from the start: the account came back without another one.
        Assert.Equal(1, lobby.LogCount("Success done"));
    }

    [Fact]
    public async Task A_sign_up_with_the_service_gone_keeps_the_typed_name_and_asks_for_a_retry()
    {
        await using var live = new LiveAccounts();
        var port = FreePort();
        await live.StartAsync(port);
        using var lobby = new AccountLobby(live.Url, live.NewDevice());
        lobby.WaitForAccount(SignInClient.LocalUserName);
        // The device already has its account, so the sign-up panel is opened by hand.
        lobby.Do(() => lobby.Store.sigUpPanel!.SetActive(true));

        await live.Service.StopAsync();
        lobby.Do(() =>
        {
            lobby.Store.UserName!.text = "Offline";
            lobby.Store._SigUp();
        });
        // The dropped subscription can show the panel before the sign-up's own failure lifts the blur.
        lobby.Pump(() => lobby.NoInternetPanel.activeSelf && !lobby.Store.blurPanel!.activeSelf, "the no-internet panel and the blur lifted");

        // The name and the open panel must survive the failure so that the player can try again
        // without typing.
        Assert.Equal(("Offline", false, true), lobby.Get(() => (lobby.Store.UserName!.text, lobby.Store.blurPanel!.activeSelf, lobby.Store.sigUpPanel!.activeSelf)));
    }

    /// <summary>
    /// Short delays and a short timeout make a lost service show, and a returned one be found,
    /// within the test's waiting time.
    /// </summary>
    private static readonly DatabaseClientSettings Quick = new() { MinReconnectDelay = TimeSpan.FromMilliseconds(20), MaxReconnectDelay = TimeSpan.FromMilliseconds(200), RequestTimeout = TimeSpan.FromSeconds(2) };

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port; the listener is then stopped so that the
        // service can bind to that number.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
