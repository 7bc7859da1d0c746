/*
 * Builds the widget tree of the settings card once and hands every control to the SettingsPanel or
 * MenuSetting that drives it. Build puts the panel on the veil, lays out tabs, pages, the conflict
 * line and the restore button in turn, and returns the panel with the card. The helpers keep no
 * state: they append to the panel's tabs, pages, rows and bindings lists, and the click handlers
 * call back into the panel. The graphics level is the exception, as its slider and buttons go to
 * the MenuSetting the caller passes in. Tabs and pages are paired by position, so both must be
 * added in SettingPage order.
 */
using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Lobby;
using HomeRush.Game.Settings;
using static HomeRush.Game.Scenes.LobbyStyle;

namespace HomeRush.Game.Scenes;

/// <summary>
/// The settings card, the same in the lobby and in the battle's pause menu: a title, the tabs of its
/// pages, each page's rows (the graphics level as the lobby's slider), the controls page with a
/// button for every slot of every action, the words for a conflict with its SWAP and CLEAR, and
/// RESTORE DEFAULTS. The host adds its own way out at the bottom right.
/// </summary>
public static class SettingsLayout
{
    public const string PanelTitle = "SETTINGS";
    public const string RestoreButton = "btnRestoreDefaults";
    public const string SwapButton = "btnSwapKeys";
    public const string ClearButton = "btnClearKey";
    public const string TabPrefix = "tab";
    public const string SlotPrefix = "bind_";

    public static readonly Vector2 CardSize = new(1060f, 660f);

    /// <summary>
    /// Indexed by the integer value of SettingPage, so the order here must follow the enum's; a new
    /// page needs a name here or it gets no tab.
    /// </summary>
    private static readonly string[] PageNames = ["SOUND & AIM", "DISPLAY", "ACCESSIBILITY", "CONTROLS"];
    /// <summary>
    /// The column heads in the order of BindingSlot's integer values, because AddSlot's buttons are
    /// placed by (int)slot at the same 80-unit spacing.
    /// </summary>
    private static readonly string[] SlotHeads = ["KEY", "KEY 2", "PAD"];

    private const float RowHeight = 50f;
    /// <summary>
    /// Negative because the rows hang from the card's top edge, so lower rows have smaller y.
    /// </summary>
    public const float PageTop = -150f;
    public const float BindRowHeight = 34f;
    /// <summary>
    /// Two columns of 11 give room for 22 actions; entry 22 would wrap to the top of the right
    /// column, onto entry 11.
    /// </summary>
    public const int BindRowsPerColumn = 11;
    private const int RowSize = 22;
    private const int BindSize = 16;

    /// <summary>Builds the card on <paramref name="veil"/>, with the graphics slider held by <paramref name="graphics"/>.</summary>
    public static (SettingsPanel Panel, Image Card) Build(RectTransform veil, MenuSetting graphics)
    {
        var panel = veil.gameObject.AddComponent<SettingsPanel>();
        var card = CardAt("Card", veil, Vector2.Zero, CardSize, OverlayCard);
        Title(card, PanelTitle, new Vector2(0f, -40f), HeadingSize);
        AddTabs(panel, card);
        foreach (var page in Enum.GetValues<SettingPage>())
        {
            // Stretched with no margins, the holder matches the card, so positions inside a page
            // are measured from the card's own edges.
            var holder = UiFactory.Rect("page" + page, card, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
            holder.Stretch(0f, 0f, 0f, 0f);
            panel.pages.Add(holder.gameObject);
            if (page == SettingPage.Controls) AddBindings(panel, holder);
            else AddRows(panel, holder, page, graphics);
        }
        AddConflictLine(panel, card);
        UiFactory.Button(RestoreButton, card, AnchorPreset.BottomLeft, new Vector2(170f, 44f), new Vector2(280f, 52f), "RESTORE DEFAULTS", Back, () =>
        {
            // The graphics row is not in panel.rows, so its slider is refreshed by a call of its
            // own, after the defaults are back.
            panel.RestoreDefaults();
            graphics.ShowStoredLevel();
        }, SmallSize);
        return (panel, card);
    }

    private static void AddTabs(SettingsPanel panel, Image card)
    {
        // 40 units stay free at each side: (1060 - 80) / 4 gives 245 a tab, the first centred at
        // -530 + 40 + 122.5 = -367.5. The button is 10 narrower, which leaves the gap.
        var width = (CardSize.X - 80f) / PageNames.Length;
        for (var i = 0; i < PageNames.Length; i++)
        {
            // A copy for the click handler: the lambda would otherwise share the loop variable,
            // and every tab would ask for the page after the last.
            var page = i;
            var x = -CardSize.X * 0.5f + 40f + width * (i + 0.5f);
            var tab = UiFactory.Button(TabPrefix + (SettingPage)i, card, AnchorPreset.TopCenter, new Vector2(x, -92f), new Vector2(width - 10f, 44f),
                PageNames[i], panel.tabColour, () => panel.ShowPage(page), 19);
            panel.tabs.Add(tab.GetComponent<Image>()!);
        }
    }

    private static void AddRows(SettingsPanel panel, RectTransform page, SettingPage which, MenuSetting graphics)
    {
        // The first row sits at -170 and each further one 50 lower, in the order of
        // GameSettings.All.
        var y = PageTop - 20f;
        foreach (var choice in GameSettings.All.Where(c => c.Page == which))
        {
            Line("label" + choice.Key, page, AnchorPreset.TopCenter, new Vector2(-250f, y), 420f, choice.Label, RowSize, TextAnchor.MiddleLeft, Header);
            if (choice.Key == GameSettings.Graphic) AddGraphics(page, y, graphics);
            else AddStepper(panel, page, choice, y);
            y -= RowHeight;
        }
    }

    private static void AddStepper(SettingsPanel panel, RectTransform page, SettingChoice choice, float y)
    {
        var key = choice.Key;
        UiFactory.Button("less" + key, page, AnchorPreset.TopCenter, new Vector2(110f, y), new Vector2(48f, 40f), "<", Back, () => panel.Step(key, -1), RowSize);
        var value = Line("value" + key, page, AnchorPreset.TopCenter, new Vector2(260f, y), 220f, "", RowSize, color: Gold);
        value.bold = true;
        UiFactory.Button("more" + key, page, AnchorPreset.TopCenter, new Vector2(410f, y), new Vector2(48f, 40f), ">", Back, () => panel.Step(key, +1), RowSize);
        // Ties the setting's key to its value text, which starts empty; this list is how the panel
        // reaches the row.
        panel.rows.Add(new SettingRowView { key = key, value = value });
    }

    /// <summary>The lobby's slider keeps the graphics level, with the same buttons beside it as every other row.</summary>
    private static void AddGraphics(RectTransform page, float y, MenuSetting graphics)
    {
        UiFactory.Button("lessGRAPHIC", page, AnchorPreset.TopCenter, new Vector2(110f, y), new Vector2(48f, 40f), "<", Back, () => graphics.StepLevel(-1), RowSize);
        graphics.graphicSlider = UiFactory.Slider("graphicSlider", page, AnchorPreset.TopCenter, new Vector2(260f, y + 6f), new Vector2(220f, 22f), Gold,
            0f, QualitySettings.MaxLevel, 0f, wholeNumbers: true);
        for (var level = 0; level <= QualitySettings.MaxLevel; level++)
        {
            // Finds the slider's stop for each level: the left end is 260 - 110 = 150, and 11
            // units are kept free at both ends, so the stops span 198. With a MaxLevel of 2 the
            // labels would stand at 161, 260 and 359. MaxLevel must be above zero here, and
            // QualitySettings.names needs a name for each level up to it.
            var x = 260f - 110f + 11f + level * (220f - 22f) / QualitySettings.MaxLevel;
            Line("Level" + level, page, AnchorPreset.TopCenter, new Vector2(x, y - 20f), 90f, QualitySettings.names[level], 13, color: Faint);
        }
        UiFactory.Button("moreGRAPHIC", page, AnchorPreset.TopCenter, new Vector2(410f, y), new Vector2(48f, 40f), ">", Back, () => graphics.StepLevel(+1), RowSize);
    }

    /// <summary>Two columns of actions, each with its two keys and its pad button.</summary>
    private static void AddBindings(SettingsPanel panel, RectTransform page)
    {
        for (var column = 0; column < 2; column++)
        {
            var left = column == 0 ? -500f : 20f;
            for (var s = 0; s < SlotHeads.Length; s++)
                Line("head" + column + s, page, AnchorPreset.TopCenter, new Vector2(left + 250f + s * 80f, PageTop + 4f), 80f, SlotHeads[s], 14, color: Faint);
        }
        for (var i = 0; i < ActionDefaults.All.Count; i++)
        {
            var entry = ActionDefaults.All[i];
            var left = i < BindRowsPerColumn ? -500f : 20f;
            // Entries 0 to 10 fill the left column from -176 down to -516, just above the conflict
            // line; entry 11 starts the right column at -176 again.
            var y = PageTop - 26f - (i % BindRowsPerColumn) * BindRowHeight;
            Line("action" + entry.Action, page, AnchorPreset.TopCenter, new Vector2(left + 100f, y), 200f, entry.Label, BindSize, TextAnchor.MiddleLeft, Header);
            foreach (var slot in Enum.GetValues<BindingSlot>())
                AddSlot(panel, page, new BindingRef(entry.Action, slot), new Vector2(left + 250f + (int)slot * 80f, y));
        }
    }

    private static void AddSlot(SettingsPanel panel, RectTransform page, BindingRef slot, Vector2 at)
    {
        // The name is built from action and slot, such as "bind_" + action + "_" + slot, so each
        // button can be told apart by its binding.
        var button = UiFactory.Button(SlotPrefix + slot.Action + "_" + slot.Slot, page, AnchorPreset.TopCenter, at, new Vector2(76f, 32f), "", panel.slotColour,
            () => panel.Listen(slot));
        var label = UiFactory.Label(button, "", 14);
        // Lets the pointer through to the button beneath the text.
        label.raycastTarget = false;
        panel.bindings.Add(new BindingButtonView { slot = slot, label = label, background = button.GetComponent<Image>() });
    }

    private static void AddConflictLine(SettingsPanel panel, Image card)
    {
        // The note spans -480 to 280, which leaves room for SWAP from 285 and CLEAR from 405 on
        // the same line.
        panel.note = Line("note", card, AnchorPreset.BottomCenter, new Vector2(-100f, 104f), 760f, "", 17, TextAnchor.MiddleLeft, Warning);
        panel.swapButton = UiFactory.Button(SwapButton, card, AnchorPreset.BottomCenter, new Vector2(340f, 104f), new Vector2(110f, 36f), "SWAP", Accent,
            panel.SwapConflict, 17).gameObject;
        panel.clearButton = UiFactory.Button(ClearButton, card, AnchorPreset.BottomCenter, new Vector2(460f, 104f), new Vector2(110f, 36f), "CLEAR", Back,
            panel.ClearConflict, 17).gameObject;
        // Both stay hidden at first, since a freshly built card has no conflict to settle.
        panel.swapButton.SetActive(false);
        panel.clearButton.SetActive(false);
    }
}
