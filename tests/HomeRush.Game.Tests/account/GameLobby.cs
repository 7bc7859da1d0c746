using System.Net.Http.Headers;
using System.Text;
using HomeRush.Engine;
using HomeRush.Game.Defs;
using HomeRush.Game.Lobby;
using HomeRush.Game.Match;
using HomeRush.Game.Scenes;
using HomeRush.Platform.Accounts;

namespace HomeRush.Game.Tests.Account;

/// <summary>
/// The game's own lobby on a device, against a real account service: the connectivity check, the device
/// sign-in, the account store, the shop and the diamonds, as the game builds them. The device has
/// played before, so it goes home rather than to training. Stepped in real time, since the service
/// answers from other threads.
/// </summary>
public sealed class GameLobby : LiveWorld
{
    private static readonly TimeSpan BothTimeout = TimeSpan.FromSeconds(30);

    /// <param name="sameAccountAs">Another device signed in to the same account: its device secret is copied before the lobby starts.</param>
    public GameLobby(Uri service, string device, GameLobby? sameAccountAs = null)
        : base(new World(new WorldOptions { Name = "device", PrefsFile = device }))
    {
        World.GetSystem<AccountPlatform>().ServiceAddress = service;
        GameScenes.Register(World);
        using (World.Enter())
        {
            Prefs.SetInt(_LobbySceneManager.KEYFISTTIME, 3);
            if (sameAccountAs is not null) Prefs.SetString(SignInClient.DeviceSecretKey, sameAccountAs.World.Prefs.GetString(SignInClient.DeviceSecretKey));
            World.Scenes.LoadNow(SceneIds.Lobby);
        }
        Pump(() => LobbyMainPanel.instan is { started: true } && GameManagerAll.instan is { } roster && roster.coin != "" && roster.userID != "", "the home panel");
    }

    public string Id => Get(() => GameManagerAll.instan!.userID);

    public GameManagerAll Roster => Get(() => GameManagerAll.instan!);

    /// <summary>Steps both lobbies until <paramref name="condition"/> holds.</summary>
    public static void PumpBoth(GameLobby one, GameLobby other, Func<bool> condition, string waitingFor)
    {
        var deadline = DateTime.UtcNow + BothTimeout;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out waiting for " + waitingFor);
            one.World.Step(FrameTime);
            other.Step();
        }
    }

    public void Press(string control)
    {
        Lobby.Controls.Press(World, control);
        Step();
    }

    /// <summary>The player comes back to the lobby (after a match, say): a fresh roster copies the account as it now is.</summary>
    public void Reload()
    {
        Do(() => SceneManager.LoadScene(SceneIds.Lobby));
        Step();
        Pump(() => LobbyMainPanel.instan is { started: true } && GameManagerAll.instan is { } roster && roster.coin != "", "the lobby again");
    }

    /// <summary>A member of the account's record as the service holds it now.</summary>
    public string? Member(string member)
    {
        string? value = null;
        var read = false;
        Do(() => World.GetSystem<AccountPlatform>().Database.GetReference("users").Child(Id).Child(member).Read((snapshot, error) =>
        {
            Assert.Null(error);
            value = snapshot.StringValue;
            read = true;
        }));
        Pump(() => read, "the record");
        return value;
    }

    /// <summary>Sets members of the account's record from outside the game, then brings the lobby back so it shows them.</summary>
    public void SetAccount(string coin = "500", string diamon = "30", string heroes = "0-1-2")
    {
        var platform = World.GetSystem<AccountPlatform>();
        using var http = new HttpClient { BaseAddress = platform.ServiceAddress };
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", platform.SignIn.Token);
        var json = $$"""{"coin":"{{coin}}","diamon":"{{diamon}}","hero":"{{heroes}}"}""";
        using var request = new HttpRequestMessage(HttpMethod.Patch, $"db/users/{Id}.json") { Content = new StringContent(json, Encoding.UTF8, "application/json") };
        using var answer = http.Send(request);
        Assert.True(answer.IsSuccessStatusCode, answer.ToString());
        Reload();
        Pump(() => (GameManagerAll.instan!.coin, GameManagerAll.instan.diamon, GameManagerAll.instan.heros) == (coin, diamon, heroes), "the account in the roster");
    }
}
