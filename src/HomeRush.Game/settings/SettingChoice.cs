namespace HomeRush.Game.Settings;

/// <summary>
/// One setting of the panel: its key in the key/value store, its words, and the values it steps
/// through (as stored, with the words shown for each). Whole-number settings store ints, the others text.
/// </summary>
public sealed record SettingChoice(string Key, string Label, SettingPage Page, IReadOnlyList<string> Values, IReadOnlyList<string> Shown, int DefaultIndex, bool Whole = true)
{
    public string Default => Values[DefaultIndex];
}
