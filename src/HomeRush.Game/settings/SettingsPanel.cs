using HomeRush.Engine;
using HomeRush.Engine.UI;

namespace HomeRush.Game.Settings;

/// <summary>
/// The settings panel of the lobby and of the pause menu: one page at a time, each row stepped with
/// its buttons and stored and applied at once, and the controls page where a slot's button waits
/// for the next key, mouse button or pad button. A key shared with another action is shown in red
/// on both, with words that name them and a swap or a clear to settle it. Cancel puts back what the
/// store held when the panel opened.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public const string ListeningText = "press...";
    public const string CancelKeyWords = "Esc cancels, Delete clears";

    public List<GameObject> pages = [];
    public List<Image> tabs = [];
    public List<SettingRowView> rows = [];
    public List<BindingButtonView> bindings = [];

    /// <summary>The words under the pages: what the panel waits for, or the conflict to settle.</summary>
    public Text? note;
    public GameObject? swapButton;
    public GameObject? clearButton;

    public Color slotColour = new(1f, 1f, 1f, 0.12f);
    public Color conflictColour = new(0.91f, 0.33f, 0.23f, 0.9f);
    public Color listeningColour = new(0.18f, 0.48f, 1f, 0.9f);
    public Color tabColour = new(1f, 1f, 1f, 0.1f);
    public Color shownTabColour = new(0.18f, 0.48f, 1f, 0.9f);

    private IReadOnlyDictionary<string, string?>? opened;
    private BindingRef? listening;
    private int listenFrom;
    private int captureEndsFrom = -1;
    private Rebinding? lastRebinding;
    private string? refusal;

    public SettingPage Page { get; private set; }

    public bool IsListening => listening is not null;

    protected override void OnEnable()
    {
        opened = GameSettings.Snapshot();
        lastRebinding = null;
        ShowPage((int)SettingPage.Sound);
    }

    protected override void OnDisable()
    {
        StopListening();
        ReleaseCapture();
    }

    public void ShowPage(int page)
    {
        StopListening();
        Page = (SettingPage)page;
        for (var i = 0; i < pages.Count; i++) pages[i].SetActive(i == page);
        for (var i = 0; i < tabs.Count; i++) tabs[i].color = i == page ? shownTabColour : tabColour;
        Refresh();
    }

    public void Step(string key, int step)
    {
        GameSettings.Step(key, step);
        Refresh();
    }

    /// <summary>The slot's button: the next key pressed goes there (not the click that pressed the button).</summary>
    public void Listen(BindingRef slot)
    {
        listening = slot;
        listenFrom = Time.frameCount + 1;
        captureEndsFrom = -1;
        refusal = null;
        ActionMap.Current.Capturing = true;
        Refresh();
    }

    public void SwapConflict()
    {
        if (lastRebinding is null) return;
        ActionMap.Current.ResolveBySwap(lastRebinding);
        lastRebinding = null;
        Refresh();
    }

    /// <summary>Clears the other slot of the first conflict: the one the player did not just set.</summary>
    public void ClearConflict()
    {
        if (ActionMap.Current.Conflicts() is not [var conflict, ..]) return;
        var other = lastRebinding is { } last && conflict.Second == last.Slot ? conflict.First : conflict.Second;
        ActionMap.Current.Clear(other);
        lastRebinding = null;
        Refresh();
    }

    public void RestoreDefaults()
    {
        StopListening();
        GameSettings.RestoreDefaults();
        lastRebinding = null;
        Refresh();
    }

    /// <summary>Puts the store back as the panel found it, and applies it.</summary>
    public void Cancel()
    {
        StopListening();
        if (opened is not null) GameSettings.Revert(opened);
        lastRebinding = null;
    }

    protected override void Update()
    {
        if (listening is null && captureEndsFrom >= 0 && Time.frameCount >= captureEndsFrom) ReleaseCapture();
        if (listening is { } slot && Time.frameCount >= listenFrom && PressedKey() is { } key) Take(slot, key);
    }

    private void Take(BindingRef slot, KeyCode key)
    {
        StopListening();
        if (key == KeyCode.Escape) { }
        else if (key is KeyCode.Delete or KeyCode.Backspace) ActionMap.Current.Clear(slot);
        else if (ActionMap.Current.Bind(slot, key) is { } rebinding) lastRebinding = rebinding.Conflicts.Count > 0 ? rebinding : null;
        else refusal = slot.Slot == BindingSlot.Pad ? "That slot takes a pad button." : "That slot takes a key or a mouse button.";
        Refresh();
    }

    /// <summary>The first key, mouse button or pad button that went down this frame.</summary>
    private static KeyCode? PressedKey()
    {
        foreach (var key in Enum.GetValues<KeyCode>())
            if (key != KeyCode.None && Input.GetKeyDown(key)) return key;
        return null;
    }

    /// <summary>The keys stay the panel's to the end of the frame, so the key that was taken does nothing more (Esc does not also close the panel).</summary>
    private void StopListening()
    {
        if (listening is null) return;
        listening = null;
        captureEndsFrom = Time.frameCount + 1;
    }

    private void ReleaseCapture()
    {
        captureEndsFrom = -1;
        if (World.CurrentOrNull is not null) ActionMap.Current.Capturing = false;
    }

    private void Refresh()
    {
        foreach (var row in rows)
        {
            var choice = GameSettings.Choice(row.key);
            if (row.value is not null) row.value.text = choice.Shown[GameSettings.IndexOf(choice)];
        }
        var map = ActionMap.Current;
        foreach (var button in bindings)
        {
            var waiting = listening == button.slot;
            if (button.label is not null) button.label.text = waiting ? ListeningText : KeyNames.Of(map.Get(button.slot));
            if (button.background is not null)
                button.background.color = waiting ? listeningColour : map.ConflictsWith(button.slot).Count > 0 ? conflictColour : slotColour;
        }
        RefreshNote(map);
    }

    private void RefreshNote(ActionMap map)
    {
        var conflicts = Page == SettingPage.Controls ? map.Conflicts() : [];
        swapButton?.SetActive(conflicts.Count > 0 && lastRebinding is not null);
        clearButton?.SetActive(conflicts.Count > 0);
        if (note is null) return;
        note.text = listening is { } slot
            ? $"Press the key or button for {ActionDefaults.Of(slot.Action).Label} ({CancelKeyWords})."
            : refusal ?? (conflicts is [var first, ..] ? ConflictWords(first) : "");
    }

    public static string ConflictWords(BindingConflict conflict) =>
        $"{KeyNames.Of(conflict.Key)} is used by both {ActionDefaults.Of(conflict.First.Action).Label} and {ActionDefaults.Of(conflict.Second.Action).Label}.";
}
