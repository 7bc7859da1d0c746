/*
 * Runs a real offline battle and drives its pause menu through the input state alone, as key and
 * pad presses. The constructor brings the battle to the point where the player's character exists
 * and no controls card is in the way, which the tests rely on. They then tap keys and read the
 * menu, the settings panel, the time scale and the character's input.
 */
using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Scenes;
using HomeRush.Game.Settings;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Tests.Settings;

/// <summary>The battle's pause menu: the pause key brings it up and takes it away, the player's character stands meanwhile, and offline the clock stops.</summary>
public sealed class PauseMenuTests : IDisposable
{
    private const float StepTime = 0.02f;
    private readonly World world = new(new WorldOptions { Name = "pause", Seed = 3 });
    private readonly World.WorldScope scope;

    public PauseMenuTests()
    {
        scope = world.Enter();
        GameScenes.Register(world);
        BattleLauncher.StartOffline(world, hero: 0);
        // GameSetup.GS is read only after this first step of the launched battle.
        world.Step(1, StepTime);
        // Puts the countdown's start one second further back than its length, so it is already
        // over. With a countdown of 5 at time 10, the start is 4, six seconds ago.
        GameSetup.GS!.RPC_StartCountDown((float)RoomService.Time - GameSetup.GS.timeCountDown - 1f);
        // Waits for the player's character, for at most 200 steps of 0.02, or four seconds of game
        // time.
        for (var i = 0; i < 200 && GameSetup.GS.myCharacter is null; i++) world.Step(1, StepTime);
        // The card that comes up by itself at a device's first battle is put away.
        Prefs.SetInt(ControlsCard.SeenKey, 1);
        // The card may already be up by now. F1 also opens it, so it is tapped only when the card
        // shows.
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
        // Press and release each get their own frame, so a second tap of the same key counts as a
        // new press.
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
        Assert.Equal(0f, Time.timeScale);

        // Walking and firing are held down while paused; neither may reach the character.
        Devices.SetKey(KeyCode.W, true);
        Devices.SetKey(KeyCode.Mouse0, true);
        world.Step(5, StepTime);
        Assert.Equal(0f, me.input!.vertical);
        Assert.False(me.characterController!.isShooting);
        // Let go before the menu closes, so the battle does not resume with them held.
        Devices.SetKey(KeyCode.W, false);
        Devices.SetKey(KeyCode.Mouse0, false);

        // The time scale is 0 here, so the menu has to answer the key without the game clock
        // running.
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
        Tap(KeyCode.PadSouth);
        Assert.Equal(SettingPage.Display, panel.Page);
        Assert.True(Menu.IsOpen);

        Tap(KeyCode.PadEast);
        Assert.False(Menu.IsOpen);
    }

    [Fact]
    public void Escape_over_the_controls_card_puts_the_card_away_and_opens_nothing()
    {
        Tap(KeyCode.F1);
        Assert.True(EngineObject.FindObjectOfType<ControlsCard>()!.IsShown);

        // One press of Escape must do one thing: the card takes it, and the menu must not open on
        // the same press.
        Tap(KeyCode.Escape);

        Assert.False(EngineObject.FindObjectOfType<ControlsCard>()!.IsShown);
        Assert.False(Menu.IsOpen);
    }
}
