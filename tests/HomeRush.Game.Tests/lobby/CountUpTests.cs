/*
 * Checks how long a lobby search counts up before the match starts, and what the lobby reads from
 * and stores in the preferences: the first-time key, the tutorial hints and the graphics level.
 * The worlds come from a LobbyCluster, which is created anew for each test, and most are set up
 * with a stored key before their scene is used. Time moves only through the cluster's ticks, so a
 * test runs some after each load or press before it looks.
 */
using HomeRush.Engine;
using HomeRush.Game.Defs;
using HomeRush.Game.Lobby;
using static HomeRush.Game.Tests.Lobby.LobbyCluster;

namespace HomeRush.Game.Tests.Lobby;

public sealed class CountUpTests : IDisposable
{
    private readonly LobbyCluster cluster = new();

    public void Dispose() => cluster.Dispose();

    /// <summary>
    /// A stored key below 3, or none, gives a length of 3 whatever the scene says. From 3 on the
    /// length is scene plus offset: 15 - 8 = 7, 15 + 1 = 16, and 5 - 8 = -3, which is not raised to
    /// zero. The key goes up by one each time, and a missing key becomes 0.
    /// </summary>
    [Theory]
    [InlineData(null, 15, 0, 3, 0)]
    [InlineData(0, 15, -8, 3, 1)]
    [InlineData(1, 15, 1, 3, 2)]
    [InlineData(2, 15, -8, 3, 3)]
    [InlineData(3, 15, -8, 7, 4)]
    [InlineData(3, 15, 1, 16, 4)]
    [InlineData(40, 5, -8, -3, 41)]
    public void The_first_time_key_sets_the_search_length_and_counts_the_start(int? stored, int scene, int offset, int length, int key) =>
        Assert.Equal((length, key), CountUpRule.Next(stored, scene, offset));

    /// <summary>Alone offline the client is its room's master, so its own count-up starts the match.</summary>
    private World SearchingOffline(int? key)
    {
        // The roster is switched to offline before the search starts, within the same call, so no
        // room server is looked for.
        var world = cluster.SignedIn("solo", key);
        Do(world, () =>
        {
            Roster(world).offlineMode = true;
            Panel(world).ConectThenJoin();
        });
        return world;
    }

    [Fact]
    public void A_short_search_shows_1_2_3_and_starts_the_match_a_second_later_with_one_player()
    {
        var world = SearchingOffline(key: 2);
        var text = LobbyScene(world).txtTimeCountUp!;
        var shown = new List<string>();
        // The loop ends with the lobby scene or after 5.5 seconds, so a match that never starts
        // fails the checks below and does not hang.
        for (var tick = 0; tick < 5.5 / FrameTime && Scene(world) == SceneIds.Lobby; tick++)
        {
            cluster.RunTicks(1);
            // The scene is asked again because the tick may have left the lobby. A text is stored
            // only when it differs from the last one, so each number counts once.
            if (Scene(world) == SceneIds.Lobby && (shown.Count == 0 || shown[^1] != text.text)) shown.Add(text.text);
        }

        // Texts that do not begin with a digit are dropped, so only the counted seconds are
        // compared.
        Assert.Equal(["1", "2", "3"], shown.Where(s => s.Length > 0 && char.IsDigit(s[0])));
        Assert.Equal(SceneIds.HeroSelection, Scene(world));
        Assert.Equal(3, Get(world, () => Prefs.GetInt(_LobbySceneManager.KEYFISTTIME)));
        Assert.Equal(1, Roster(world).playerJoinedRoom);
    }

    [Fact]
    public void The_match_starts_four_seconds_after_the_master_connection_not_before()
    {
        // A key of 0 gives the short count of 3, and the start follows a second later. The two
        // runs, to 3.9 and to 4.1 seconds, close in on the fourth second from both sides.
        var world = SearchingOffline(key: 0);

        cluster.RunSeconds(3.9);
        Assert.Equal(SceneIds.Lobby, Scene(world));
        cluster.RunSeconds(0.2);
        Assert.Equal(SceneIds.HeroSelection, Scene(world));
    }

    [Fact]
    public void The_hints_show_only_until_the_first_search_and_the_shop_tutorial_decides_which()
    {
        // The three lobbies differ in their stored key: none and 0 still count as before the first
        // search, while 1 hides both hints.
        var fresh = cluster.AddLobby("a", firstTimeKey: null);
        var shopDone = cluster.AddLobby("b", firstTimeKey: 0);
        var searched = cluster.AddLobby("c", firstTimeKey: 1);
        Do(shopDone, () => Prefs.SetInt("View_Shop_02", 0));
        // The hints are read when the scene starts: a fresh lobby for the one who bought in the shop.
        Do(shopDone, () => shopDone.Scenes.LoadNow(SceneIds.Lobby));
        cluster.RunTicks(1);

        Assert.True(Hint(fresh).viewShopTutorial!.activeSelf && !Hint(fresh).tapPlayTutorial!.activeSelf);
        Assert.True(Hint(shopDone).tapPlayTutorial!.activeSelf && !Hint(shopDone).viewShopTutorial!.activeSelf);
        Assert.False(Hint(searched).tapPlayTutorial!.activeSelf || Hint(searched).viewShopTutorial!.activeSelf);
    }

    private static _LobbySceneManager Hint(World world) => LobbyScene(world);

    [Fact]
    public void The_first_launch_stores_graphics_3_without_changing_the_quality_and_the_next_applies_it()
    {
        // The level is set to 0 before the scene loads, so a load that applied the new value of 3
        // at once would show up in the next line.
        var world = cluster.AddLobby("g", beforeLoad: () => QualitySettings.SetQualityLevel(0));
        Assert.Equal(0, Get(world, QualitySettings.GetQualityLevel));
        Assert.Equal(3, Get(world, () => Prefs.GetInt(_LobbySceneManager.keyGrapic)));

        // The second load finds the stored 3, which is what makes it behave unlike the first.
        Do(world, () => world.Scenes.LoadNow(SceneIds.Lobby));
        cluster.RunTicks(1);

        // Level 3 is above the engine's top level, which it then runs at.
        Assert.Equal(QualitySettings.MaxLevel, Get(world, QualitySettings.GetQualityLevel));
    }

    /// <summary>
    /// The fraction is cut off and not rounded: 2.9 gives level 2 and 1.2 gives level 1.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 2)]
    [InlineData(1.2f, 1)]
    [InlineData(0f, 0)]
    public void Saving_the_settings_applies_the_sliders_whole_level_and_stores_the_level_in_force(float slider, int level)
    {
        var world = cluster.SignedIn("s");
        // The panel is looked up while it is still closed, so inactive objects must be included.
        var settings = Get(world, () => EngineObject.FindObjectOfType<MenuSetting>(includeInactive: true)!);
        Do(world, LobbyScene(world).OnSettingPanel);
        cluster.RunTicks(1);

        Do(world, () =>
        {
            // The slider is freed from whole steps first, so that a value such as 2.9 reaches Save
            // as it is.
            settings.graphicSlider!.wholeNumbers = false;
            settings.graphicSlider.value = slider;
            settings.Save();
        });

        Assert.Equal(level, Get(world, QualitySettings.GetQualityLevel));
        Assert.Equal(level, Get(world, () => Prefs.GetInt(_LobbySceneManager.keyGrapic)));
        Assert.False(settings.gameObject.activeSelf);
    }
}
