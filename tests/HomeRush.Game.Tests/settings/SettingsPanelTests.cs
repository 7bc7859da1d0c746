/*
 * Builds the settings card on a bare canvas, without loading a battle scene, and uses it as a
 * player would: through its pages, listening slots, buttons and key presses. The constructor joins
 * the panel to the graphics slider's MenuSetting and runs one frame before a test starts. Results
 * are read from three places: the action map for bindings, Prefs and the quality level for
 * settings, and the labels found by name for what the player sees.
 */
using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Lobby;
using HomeRush.Game.Scenes;
using HomeRush.Game.Settings;
using HomeRush.Game.Tests.Scenes;

namespace HomeRush.Game.Tests.Settings;

/// <summary>The settings card as a player uses it: a slot waits for a key, the keys stay the card's meanwhile, conflicts are named; and the battle's pause menu.</summary>
public sealed class SettingsPanelTests : IDisposable
{
    private readonly BattleWorld battle = new(loadScene: false);
    private readonly SettingsPanel panel;
    private readonly MenuSetting graphics;

    public SettingsPanelTests()
    {
        var canvas = UiFactory.Canvas("Settings");
        var veil = UiFactory.Fill("veil", canvas);
        // Added before the layout is built, because Build takes it as an argument.
        graphics = veil.gameObject.AddComponent<MenuSetting>();
        panel = SettingsLayout.Build(veil, graphics).Panel;
        battle.Frames(1);
    }

    public void Dispose() => battle.Dispose();

    private InputState Devices => battle.World.GetSystem<InputState>();

    /// <summary>One frame with <paramref name="key"/> pressed in it, let go before the next.</summary>
    private void Tap(KeyCode key)
    {
        // Two frames pass, one with the key down and one with it up, so whatever reads the input
        // sees a whole press.
        Devices.BeginFrame();
        Devices.SetKey(key, true);
        battle.Frames(1);
        Devices.BeginFrame();
        Devices.SetKey(key, false);
        battle.Frames(1);
    }

    /// <summary>
    /// Slots are found by object name, made of the prefix, the action and the slot, as in
    /// Reload_Key1 after the prefix. A change to that naming in the layout breaks these lookups.
    /// </summary>
    private static Text Slot(BindingRef slot) =>
        GameObject.Find(SettingsLayout.SlotPrefix + slot.Action + "_" + slot.Slot)!.GetComponentInChildren<Text>()!;

    private static readonly BindingRef Reload = new(GameAction.Reload, BindingSlot.Key1);

    [Fact]
    public void A_slot_takes_the_next_key_and_no_action_answers_to_the_keys_while_it_waits()
    {
        panel.ShowPage((int)SettingPage.Controls);
        panel.Listen(Reload);
        Assert.Equal(SettingsPanel.ListeningText, Slot(Reload).text);
        // T is down but no frame has run, so the slot is still waiting. Actions must already be
        // silent at this point, or the key meant for the slot would also act in the game.
        Devices.BeginFrame();
        Devices.SetKey(KeyCode.T, true);
        Assert.False(ActionMap.Current.Pressed(GameAction.Reload) || ActionMap.Current.Held(GameAction.MoveForward));
        battle.Frames(1);

        Assert.Equal(KeyCode.T, ActionMap.Current.Get(Reload));
        Assert.Equal("T", Slot(Reload).text);
        Assert.False(panel.IsListening);
    }

    [Theory]
    [InlineData(KeyCode.Escape, KeyCode.R)]
    [InlineData(KeyCode.Delete, KeyCode.None)]
    public void Escape_leaves_the_slot_as_it_was_and_Delete_clears_it_and_neither_reaches_the_menus(KeyCode key, KeyCode after)
    {
        // Reload starts on R, so Escape is expected to leave R and Delete to leave the slot with
        // None.
        panel.ShowPage((int)SettingPage.Controls);
        panel.Listen(Reload);
        battle.Frames(1);
        // Tap is not used here, since it would run a further frame with the key up. MenuBack has
        // to be asked in the very frame that took the key.
        Devices.BeginFrame();
        Devices.SetKey(key, true);
        battle.Frames(1);

        Assert.Equal(after, ActionMap.Current.Get(Reload));
        // Still the card's for the rest of the frame that took it: Esc does not also go back.
        Assert.False(ActionMap.Current.Pressed(GameAction.MenuBack));
    }

    [Fact]
    public void A_shared_key_is_named_with_both_actions_and_swap_settles_it()
    {
        panel.ShowPage((int)SettingPage.Controls);
        panel.Listen(Reload);
        battle.Frames(1);
        // E already belongs to Pick up. The panel still binds it to Reload, then names the clash
        // and offers the swap and clear buttons.
        Tap(KeyCode.E);

        Assert.Equal("E is used by both Reload and Pick up.", panel.note!.text);
        Assert.True(panel.swapButton!.activeSelf && panel.clearButton!.activeSelf);
        Assert.Equal(panel.conflictColour, GameObject.Find(SettingsLayout.SlotPrefix + "PickUp_Key1")!.GetComponent<Image>()!.color);

        // Both slots hold E at this point, so the swap must give Pick up the R that Reload had
        // before, not merely exchange the two present keys.
        panel.SwapConflict();
        Assert.Equal((KeyCode.E, KeyCode.R), (ActionMap.Current.Get(Reload), ActionMap.Current.Get(GameAction.PickUp, BindingSlot.Key1)));
        Assert.Equal("", panel.note.text);
        Assert.False(panel.swapButton.activeSelf || panel.clearButton.activeSelf);
    }

    [Fact]
    public void Cancel_puts_back_the_settings_and_the_keys_the_panel_opened_with()
    {
        // Closing and opening the panel sets the point that Cancel goes back to, here with no
        // master volume stored and Reload on R.
        panel.gameObject.SetActive(false);
        panel.gameObject.SetActive(true);
        panel.Step(GameSettings.MasterVolume, -2);
        ActionMap.Current.Bind(Reload, KeyCode.T);

        panel.Cancel();

        // The volume had no stored value at opening, so Cancel must leave none, not a stored
        // default.
        Assert.False(Prefs.HasKey(GameSettings.MasterVolume));
        Assert.Equal(KeyCode.R, ActionMap.Current.Get(Reload));
    }

    [Fact]
    public void The_graphics_slider_applies_as_it_moves_and_restoring_the_defaults_brings_it_back_so_save_keeps_them()
    {
        // As the lobby's first start leaves it, and the panel opened again.
        Prefs.SetInt(GameSettings.Graphic, GameSettings.GraphicWhenAbsent);
        panel.gameObject.SetActive(false);
        panel.gameObject.SetActive(true);
        panel.ShowPage((int)SettingPage.Display);
        // The click alone lowers the quality level by one; nothing has been saved yet.
        GameObject.Find("lessGRAPHIC")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(QualitySettings.MaxLevel - 1, QualitySettings.GetQualityLevel());

        GameObject.Find(SettingsLayout.RestoreButton)!.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(QualitySettings.MaxLevel, QualitySettings.GetQualityLevel());
        // Save runs after the restore to show that the slider itself moved back. Had it kept its
        // lower place, Save would store that level over the restored one.
        graphics.Save();
        Assert.Equal(QualitySettings.MaxLevel, Prefs.GetInt(GameSettings.Graphic));
    }

    [Fact]
    public void A_hint_names_the_key_bound_now_and_the_pads_button_once_the_pad_is_used()
    {
        var text = UiFactory.Text("hint", panel, AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(300f, 30f), "", 16);
        var hint = text.gameObject.AddComponent<ControlHint>();
        hint.text = text;
        hint.keyboardText = HudHelp.GunHintKeys;
        hint.padText = HudHelp.GunHintPad;
        // The hint starts with empty text and is filled in as a frame runs, so each change below
        // is followed by a frame before the text is read.
        battle.Frames(1);
        Assert.StartsWith("R reload", text.text);

        ActionMap.Current.Bind(Reload, KeyCode.T);
        battle.Frames(1);
        Assert.StartsWith("T reload", text.text);

        // The button is already up when the text is read, so the hint keeps naming the pad after
        // the press. It shows X for Reload although the keyboard slot was bound to T.
        Tap(KeyCode.PadSouth);
        Assert.Equal("X reload  ·  B: put away", text.text);
    }
}
