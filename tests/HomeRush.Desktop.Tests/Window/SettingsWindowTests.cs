using HomeRush.Desktop.Tests.Support;
using HomeRush.Engine;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Scenes;
using HomeRush.Game.Settings;

namespace HomeRush.Desktop.Tests.Window;

/// <summary>
/// The settings in a window, as a player meets them: the lobby's SETTINGS opens the panel, a step of
/// the master volume is stored at once, the controls page takes the next key for a slot, a key that
/// another action has turns both red with words that name them, and SWAP settles it; in a battle,
/// Escape brings the same panel up as the pause menu. The pictures stay for the README.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SettingsWindowTests : IClassFixture<SettingsWindowTests.Road>
{
    private const int Height = 720;

    private readonly Road road;

    public SettingsWindowTests(Road road) => this.road = road;

    [Fact]
    public void The_panel_opens_on_its_first_page_over_the_lobby_with_the_volume_stepped_down()
    {
        var picture = road.Picture("settings-sound");
        // The SOUND & AIM tab is lit blue; the CONTROLS tab is not.
        Assert.True(IsBlue(picture.Average(Tab(0), 6)), $"first tab {picture.Average(Tab(0), 6)}");
        Assert.False(IsBlue(picture.Average(Tab(3), 6)));
        Assert.Equal(90, road.Stored<int>(GameSettings.MasterVolume));
    }

    [Fact]
    public void A_key_taken_by_another_action_shows_both_slots_red_and_swap_settles_it()
    {
        var conflict = road.Picture("settings-conflict");
        Assert.True(IsRed(conflict.Average(Slot(GameAction.Reload), 4)), $"reload slot {conflict.Average(Slot(GameAction.Reload), 4)}");
        Assert.True(IsRed(conflict.Average(Slot(GameAction.PickUp), 4)), $"pick-up slot {conflict.Average(Slot(GameAction.PickUp), 4)}");
        Assert.False(IsRed(conflict.Average(Slot(GameAction.Sprint), 4)));

        var swapped = road.Picture("settings-swapped");
        Assert.False(IsRed(swapped.Average(Slot(GameAction.Reload), 4)));
        Assert.False(IsRed(swapped.Average(Slot(GameAction.PickUp), 4)));
        Assert.Equal("E", road.Stored<string>(ActionMap.StoreKey(new BindingRef(GameAction.Reload, BindingSlot.Key1))));
        Assert.Equal("R", road.Stored<string>(ActionMap.StoreKey(new BindingRef(GameAction.PickUp, BindingSlot.Key1))));
    }

    [Fact]
    public void A_window_size_picked_on_the_display_page_resizes_the_window_at_once()
    {
        var smaller = road.Picture("settings-smaller-window");
        Assert.Equal((1024, 576), (smaller.Width, smaller.Height));
        Assert.Equal("1280x720", road.Stored<string>(GameSettings.Resolution));
    }

    [Fact]
    public void Escape_in_the_battle_brings_up_the_settings_as_the_pause_menu_and_escape_again_puts_it_away()
    {
        var paused = road.Picture("pause-menu");
        Assert.True(IsBlue(paused.Average(Tab(0), 6)), "the pause menu shows the settings' first tab");
        var resumed = road.Picture("pause-resumed");
        Assert.False(IsBlue(resumed.Average(Tab(0), 6)), "the menu is gone");
    }

    /// <summary>Inside a tab, left of its words, from the bottom left of the picture.</summary>
    private static Vector2 Tab(int index)
    {
        var width = (SettingsLayout.CardSize.X - 80f) / 4f;
        var x = 640f - SettingsLayout.CardSize.X * 0.5f + 40f + width * (index + 0.5f) - 95f;
        var fromTop = Height * 0.5f - SettingsLayout.CardSize.Y * 0.5f + 92f;
        return new Vector2(x, Height - fromTop);
    }

    /// <summary>Inside an action's first key slot on the controls page, a little off its label, from the bottom left of the picture.</summary>
    private static Vector2 Slot(GameAction action)
    {
        var index = (int)action;
        var left = index < 10 ? -500f : 20f;
        var x = 640f + left + 250f - 30f;
        var fromTop = Height * 0.5f - SettingsLayout.CardSize.Y * 0.5f - SettingsLayout.PageTop + 26f + index % SettingsLayout.BindRowsPerColumn * SettingsLayout.BindRowHeight;
        return new Vector2(x, Height - fromTop);
    }

    private static bool IsBlue((int R, int G, int B) c) => c.B > 180 && c.R < 110;

    private static bool IsRed((int R, int G, int B) c) => c.R > 170 && c.G < 110 && c.B < 100;

    /// <summary>A trained device in the lobby, then the same device in the battle shortcut.</summary>
    public sealed class Road : IDisposable
    {
        /// <summary>Where the pictures stay after the run, for a look (and for the README).</summary>
        public static readonly string Pictures = Path.Combine(Path.GetTempPath(), "homerush-settings-window");

        private readonly string root = Directory.CreateTempSubdirectory("homerush-settings-").FullName;
        private readonly Dictionary<string, PngImage> pictures = [];
        private readonly string player;

        public Road()
        {
            Directory.CreateDirectory(Pictures);
            player = Path.Combine(root, "player");
            Prepare(player);
            using (var server = new DedicatedServer(Path.Combine(root, "server")))
            using (var game = new WindowSession(["--data", player, .. server.GameArguments]))
                InTheLobby(game);
            using (var battle = new WindowSession(["--data", player, "--battle"]))
                InTheBattle(battle);
        }

        /// <summary>Trained already, and the controls card seen: the lobby comes first and the battle's Escape is the menu's.</summary>
        private static void Prepare(string dataFolder)
        {
            Directory.CreateDirectory(dataFolder);
            var settings = new KeyValueStore(Path.Combine(dataFolder, "settings.json"), new GameLog("device", toConsole: false, filePath: null));
            settings.SetInt(HomeRush.Game.Lobby._LobbySceneManager.KEYFISTTIME, 0);
            settings.SetInt(ControlsCard.SeenKey, 1);
            settings.Save();
        }

        private void InTheLobby(WindowSession game)
        {
            game.WaitFor("Lobby home");
            game.Press(LobbySceneValues.SettingsButton);
            game.Press("less" + GameSettings.MasterVolume);
            WindowSession.Pause(0.3);
            Take(game, "settings-sound");
            game.Press(SettingsLayout.TabPrefix + SettingPage.Display);
            WindowSession.Pause(0.3);
            Take(game, "settings-display");
            game.Press(SettingsLayout.TabPrefix + SettingPage.Controls);
            game.Press(SettingsLayout.SlotPrefix + GameAction.Reload + "_" + BindingSlot.Key1);
            WindowSession.Pause(0.3);
            Take(game, "settings-listening");
            game.Tap(nameof(KeyCode.E));
            WindowSession.Pause(0.3);
            Take(game, "settings-conflict");
            game.Press(SettingsLayout.SwapButton);
            WindowSession.Pause(0.3);
            Take(game, "settings-swapped");
            // A smaller window at once, and back: the battle that follows opens as wide as before.
            game.Press(SettingsLayout.TabPrefix + SettingPage.Display);
            game.Press("less" + GameSettings.Resolution);
            WindowSession.Pause(1);
            Take(game, "settings-smaller-window");
            game.Press("more" + GameSettings.Resolution);
            WindowSession.Pause(1);
            game.Press(LobbySceneValues.SaveButton);
            WindowSession.Pause(0.5);
        }

        private void InTheBattle(WindowSession game)
        {
            game.WaitFor("Scene loaded: 2:Battle");
            // Past the countdown: the player stands in the arena with its overlay.
            WindowSession.Pause(9);
            game.Tap(nameof(KeyCode.Escape));
            WindowSession.Pause(0.4);
            Take(game, "pause-menu");
            game.Tap(nameof(KeyCode.Escape));
            WindowSession.Pause(0.4);
            Take(game, "pause-resumed");
            // The pad's Back brings the controls card up, in the pad's words.
            game.Tap(nameof(KeyCode.PadSelect));
            WindowSession.Pause(0.4);
            Take(game, "controls-card-pad");
        }

        public PngImage Picture(string name) => pictures[name];

        /// <summary>What the device's settings file holds under <paramref name="key"/>.</summary>
        public T Stored<T>(string key)
        {
            var store = new KeyValueStore(Path.Combine(player, "settings.json"), new GameLog("read", toConsole: false, filePath: null));
            Assert.True(store.HasKey(key), $"{key} is stored");
            return typeof(T) == typeof(int) ? (T)(object)store.GetInt(key) : (T)(object)store.GetString(key);
        }

        private void Take(WindowSession game, string name) => pictures[name] = game.Screenshot(Path.Combine(Pictures, name + ".png"));

        public void Dispose()
        {
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }
    }
}
