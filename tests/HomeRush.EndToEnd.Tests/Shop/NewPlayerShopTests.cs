using HomeRush.EndToEnd.Tests.Support;
using HomeRush.Engine;
using HomeRush.Game.Account;
using HomeRush.Game.Battle;
using HomeRush.Game.Lobby;
using HomeRush.Game.Match;
using HomeRush.Platform.Accounts;
using HomeRush.Platform.Ads;
using HomeRush.Platform.Rooms;
using HomeRush.Services.Accounts;
using HomeRush.Services.Rooms;
using static HomeRush.Game.Defs.LobbySceneValues;
using static HomeRush.Game.Defs.ShopValues;

namespace HomeRush.EndToEnd.Tests.Shop;

/// <summary>
/// A new player's road through the economy, against a real account service and room server in this
/// process: it trains, watches videos for diamonds, buys hero 3 in the shop's walk-through, starts the
/// game again on the same data folder, still owns the hero and plays it in a battle.
/// </summary>
public sealed class NewPlayerShopTests : IAsyncLifetime
{
    private const int TutorialHero = ShopManager.TutorialHero;
    private const int TutorialPrice = 30;

    /// <summary>Short videos, so the road takes seconds; they fill, play and finish like any other.</summary>
    private static readonly VideoAdSettings QuickVideos = new() { LoadSeconds = 0.2f, VideoSeconds = 0.4f };

    private readonly string root = Directory.CreateTempSubdirectory("homerush-shop-").FullName;
    private RunningAccountService accounts = null!;
    private RoomServerHost rooms = null!;

    private string SettingsFile => Path.Combine(root, "player", "settings.json");

    public async Task InitializeAsync()
    {
        accounts = await AccountServiceHost.StartAsync(new AccountServiceOptions { Port = FreePorts.Tcp(), DataFolder = Path.Combine(root, "accounts") });
        rooms = RoomServerHost.Start(LocalServerHost.Loopback, 0);
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsFile)!);
        // The device has played its first training already (the training's own tests play it): the first start
        // opens the account and goes home, with the first-time hints a new player sees.
        var settings = new KeyValueStore(SettingsFile, new GameLog("device", toConsole: false, filePath: null));
        settings.SetInt(_LobbySceneManager.KEYFISTTIME, 0);
        settings.Save();
    }

    public async Task DisposeAsync()
    {
        rooms.Dispose();
        await accounts.DisposeAsync();
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }

    private PlayingDevice Start() =>
        new(SettingsFile, accounts.Url, new ConnectSettings { Host = LocalServerHost.Loopback, Port = rooms.Port }, QuickVideos);

    [Fact]
    public void A_new_player_earns_diamonds_with_videos_buys_hero_3_in_the_walk_through_and_after_a_restart_still_owns_it_and_plays_it()
    {
        string id;
        int earned;
        using (var game = Start())
        {
            game.Until(() => LobbyMainPanel.instan is { started: true } && GameManagerAll.instan is { diamon: "30" }, "the home panel of the new account");
            Assert.True(game.Shows("viewShopTutorial"));
            id = game.Get(() => GameManagerAll.instan!.userID);

            earned = WatchVideosUntil(game, 33);

            game.Press(ShopButton);
            Assert.True(game.Shows("tutorialSelecHero"));
            game.Press(HeroButtonPrefix + TutorialHero);
            Assert.True(game.Shows("tutorialBuyDiamon"));
            game.Press(BuyDiamondButton);
            Assert.True(game.Shows("tutorialConfirm"));
            game.Press(CancelBuyButton);
            Assert.True(game.Shows(ConfirmPanelName));
            game.Press(ConfirmBuyButton);
            game.Press(CompleteOkButton);
            Assert.True(game.Shows("tutorialBackHome"));
            game.Press(HomeButton);
            Assert.True(game.Shows("tapPlayTutorial"));
            game.Until(() => GameManagerAll.instan!.heros == "0-1-2-3", "the roster's copy of the new hero");
        }

        Assert.InRange(earned, 3, 3 + 2);
        Assert.Equal(("0-1-2-3", (30 + earned - TutorialPrice).ToString()), (Member(id, "hero"), Member(id, "diamon")));

        using (var game = Start())
        {
            game.Until(() => LobbyMainPanel.instan is { started: true } && GameManagerAll.instan is { heros: "0-1-2-3" }, "the home panel after the restart");
            Assert.Equal(id, game.Get(() => GameManagerAll.instan!.userID));
            Assert.True(game.Shows("tapPlayTutorial"));
            Assert.False(game.Shows("viewShopTutorial"));
            game.Press(ShopButton);
            Assert.False(game.Get(() => ShopManager.instan!.hideHero[TutorialHero].activeSelf));
            game.Press(HomeButton);

            game.Press(PlayButton);
            game.Until(() => game.World.Scenes.Active.buildIndex == Game.Defs.SceneIds.HeroSelection, "hero selection");
            game.Press(Game.Defs.HeroSelectionValues.HeroButtonPrefix + TutorialHero);
            game.Until(() => GameSetup.GS is { myCharacter: not null }, "the battle with the player's character");

            Assert.Equal(TutorialHero, game.Get(() => GameManagerAll.instan!.heroIndex));
            Assert.Equal("Vex", game.Get(() => GameSetup.GS!.myAvatar!.name));
        }
        Assert.Equal("0-1-2-3", Member(id, "hero"));
    }

    /// <summary>Watches and collects videos until the account holds <paramref name="diamonds"/> or more; returns what they paid.</summary>
    private static int WatchVideosUntil(PlayingDevice game, int diamonds)
    {
        game.Press(DiamondButton);
        game.Press(GetDiamondsButton);
        var earned = 0;
        while (30 + earned < diamonds)
        {
            game.Until(() => game.World.GetSystem<VideoAdService>().IsReady(VideoAdService.RewardedPlacement), "a video to be ready");
            game.Press(WatchButton);
            game.Until(() => _AdsManager.instance!.GetCompleted!.activeSelf, "the video to end with a reward");
            var reward = game.Get(() => _AdsManager.instance!.numberDiamon);
            Assert.InRange(reward, 1, 3);
            game.Press(CollectButton);
            earned += reward;
            game.Until(() => GameManagerAll.instan!.diamon == (30 + earned).ToString(), "the collected diamonds in the roster's copy");
        }
        game.Press(CloseDiamondsButton);
        return earned;
    }

    /// <summary>A member of the account's record as the service holds it, read with the token the game keeps in its settings.</summary>
    private string? Member(string id, string member)
    {
        using var settings = new Engine.World(new Engine.WorldOptions { PrefsFile = SettingsFile });
        using var http = new HttpClient { BaseAddress = accounts.Url };
        http.DefaultRequestHeaders.Authorization = new("Bearer", settings.Prefs.GetString(SignInClient.TokenKey));
        var text = http.GetStringAsync($"db/users/{Uri.EscapeDataString(id)}/{member}.json").GetAwaiter().GetResult();
        return System.Text.Json.JsonSerializer.Deserialize<string>(text);
    }
}
