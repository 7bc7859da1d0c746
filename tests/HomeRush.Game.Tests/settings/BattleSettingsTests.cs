/*
 * Runs a real offline battle and works the settings through key presses. The constructor stores
 * settings first, then starts the battle, skips its countdown and waits for the player's
 * character, so the tests begin in play with no card on screen. Tap then drives the pause menu,
 * the settings panel and the controls card, and the checks read the menu, the clock, the player's
 * input and the HUD.
 */
using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Scenes;
using HomeRush.Game.Settings;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Tests.Settings;

/// <summary>
/// The settings in a battle: the pause menu (the pause key brings it up and takes it away, the player's
/// character stands meanwhile, offline the clock stops), what the battle takes from the store at its
/// start, and the HUD's ping and FPS.
/// </summary>
public sealed class BattleSettingsTests : IDisposable
{
    /// <summary>
    /// Fixed step in seconds; it makes 50 frames a second, the figure the FPS test expects.
    /// </summary>
    private const float StepTime = 0.02f;
    private readonly World world = new(new WorldOptions { Name = "pause", Seed = 3 });
    private readonly World.WorldScope scope;

    public BattleSettingsTests()
    {
        scope = world.Enter();
        // Kept from an earlier session: the battle applies them as it starts.
        Prefs.SetInt(GameSettings.MasterVolume, 40);
        Prefs.SetInt(GameSettings.FrameRateCap, 30);
        Prefs.SetString(ActionMap.StoreKey(new BindingRef(GameAction.Pause, BindingSlot.Key2)), nameof(KeyCode.P));
        GameScenes.Register(world);
        BattleLauncher.StartOffline(world, hero: 0);
        world.Step(1, StepTime);
        // Sets the countdown's start far enough back that it is already over by one second: at
        // time 10 with a countdown of 5, the start is given as 4.
        GameSetup.GS!.RPC_StartCountDown((float)RoomService.Time - GameSetup.GS.timeCountDown - 1f);
        // Steps until the player's character exists, but for no more than 200 steps, or 4 seconds
        // of game time, so a failed start can't hang the test.
        for (var i = 0; i < 200 && GameSetup.GS.myCharacter is null; i++) world.Step(1, StepTime);
        // The card that comes up by itself at a device's first battle is put away.
        Prefs.SetInt(ControlsCard.SeenKey, 1);
        // F1 toggles the card, so it is pressed only when the card is showing; otherwise it would
        // bring the card up.
        if (EngineObject.FindObjectOfType<ControlsCard>() is { IsShown: true }) Tap(KeyCode.F1);
    }

    public void Dispose()
    {
        scope.Dispose();
        world.Dispose();
    }

    private InputState Devices => world.GetSystem<InputState>();

    private static PauseMenu Menu => EngineObject.FindObjectOfType<PauseMenu>()!;

    private void Tap(KeyCode key)
    {
        // A tap takes two frames, one with the key down and one with it up, so that the next tap
        // of the same key counts as a new press.
        Devices.BeginFrame();
        Devices.SetKey(key, true);
        world.Step(1, StepTime);
        Devices.BeginFrame();
        Devices.SetKey(key, false);
        world.Step(1, StepTime);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.PadStart)]
    public void The_pause_key_opens_the_menu_stills_the_player_and_the_offline_clock_and_closes_it_again(KeyCode key)
    {
        var me = GameSetup.GS!.myCharacter!;
        Tap(key);
        Assert.True(Menu.IsOpen);
        // Offline nobody else shares the clock, so the pause can stop time altogether.
        Assert.Equal(0f, Time.timeScale);

        // Walk and fire are held down while the menu is open, and neither may reach the character.
        Devices.SetKey(KeyCode.W, true);
        Devices.SetKey(KeyCode.Mouse0, true);
        world.Step(5, StepTime);
        Assert.Equal(0f, me.input!.vertical);
        Assert.False(me.characterController!.isShooting);
        // Let go before the menu closes, so the character doesn't start walking or shooting once
        // play resumes.
        Devices.SetKey(KeyCode.W, false);
        Devices.SetKey(KeyCode.Mouse0, false);

        Tap(key);
        Assert.False(Menu.IsOpen);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(ActionMap.Current.BattlePaused);
    }

    [Fact]
    public void The_pads_d_pad_walks_the_menus_buttons_A_presses_one_and_B_leaves()
    {
        Tap(KeyCode.PadStart);
        var panel = EngineObject.FindObjectOfType<SettingsPanel>()!;
        Assert.Equal(SettingPage.Sound, panel.Page);

        // The tabs come first: the second press of the d-pad stands on DISPLAY.
        Tap(KeyCode.PadDown);
        Tap(KeyCode.PadDown);
        // On a pad, the south button presses the selected control, and the menu must stay open
        // after changing page.
        Tap(KeyCode.PadSouth);
        Assert.Equal(SettingPage.Display, panel.Page);
        Assert.True(Menu.IsOpen);

        Tap(KeyCode.PadEast);
        Assert.False(Menu.IsOpen);
    }

    [Fact]
    public void The_battle_starts_with_the_stored_volume_frame_rate_cap_and_keys()
    {
        // The stored volume is a percentage: 40 becomes 0.4.
        Assert.Equal(0.4f, world.GetSystem<Engine.Audio.AudioSystem>().masterVolume, 3);
        Assert.Equal(30, Application.targetFrameRate);
        // P was stored as the second pause key before the battle began, so the menu opening shows
        // that stored bindings are in force.
        Tap(KeyCode.P);
        Assert.True(Menu.IsOpen);
    }

    [Fact]
    public void The_ping_hides_when_show_ping_is_off_and_the_frame_rate_shows_when_show_fps_is_on()
    {
        // Fetched while the ping is still showing, so the reference is at hand for the check after
        // it is hidden.
        var ping = GameObject.Find("txtPing")!;
        var fps = EngineObject.FindObjectOfType<FpsReadout>()!.text!;
        Assert.True(ping.activeSelf);
        Assert.False(fps.gameObject.activeSelf);

        GameSettings.Step(GameSettings.ShowPing, -1);
        GameSettings.Step(GameSettings.ShowFps, +1);
        // 30 steps are 0.6 seconds, time for the HUD to notice both settings and for the readout
        // to measure a rate.
        world.Step(30, StepTime);

        Assert.False(ping.activeSelf);
        // The pattern is also false for null, so a label that Find no longer returns counts as
        // hidden.
        Assert.False(GameObject.Find("txtPingLabel") is { activeSelf: true });
        Assert.True(fps.gameObject.activeSelf);
        // 1 / 0.02 is 50; the 30 stored as the frame rate cap doesn't matter here, because the
        // test steps the world itself.
        Assert.Equal(FpsReadout.Prefix + "50", fps.text);
    }

    [Fact]
    public void Escape_over_the_controls_card_puts_the_card_away_and_opens_nothing()
    {
        Tap(KeyCode.F1);
        Assert.True(EngineObject.FindObjectOfType<ControlsCard>()!.IsShown);

        Tap(KeyCode.Escape);

        Assert.False(EngineObject.FindObjectOfType<ControlsCard>()!.IsShown);
        // Escape is also the pause key, so the card must use up the press; if it went on to the
        // menu, one tap would close the card and pause the battle.
        Assert.False(Menu.IsOpen);
    }
}
