using System.Text.RegularExpressions;
using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Settings;

namespace HomeRush.Game.Characters;

/// <summary>
/// A guide's words for the controls in use: what to press on the keyboard and mouse, on the pad (when
/// the pad was used last), or what to do with a finger. "{Reload}" in the words is the key bound to
/// the action now ("{MoveForward:2}" its second key), so a rebinding shows at once.
/// </summary>
public sealed partial class ControlHint : Behaviour
{
    public Text? text;
    public string keyboardText = "";
    public string touchText = "";

    /// <summary>The pad's words; empty, the keyboard's words stand, read with the pad's buttons.</summary>
    public string padText = "";

    private (bool Touch, InputDevice Device, int Version)? shown;

    protected override void OnEnable()
    {
        shown = null;
        Show();
    }

    protected override void Update() => Show();

    private void Show()
    {
        if (text is null) return;
        var map = ActionMap.Current;
        var now = (TouchMode.IsOn, Input.lastDevice, map.Version);
        if (shown == now) return;
        shown = now;
        text.text = Words(now.IsOn, now.lastDevice, map);
    }

    private string Words(bool touch, InputDevice device, ActionMap map)
    {
        if (touch) return touchText;
        var words = device == InputDevice.Pad && padText.Length > 0 ? padText : keyboardText;
        return Fill(words, device, map);
    }

    /// <summary>The words with every "{Action}" replaced by the name of its key on <paramref name="device"/>.</summary>
    public static string Fill(string words, InputDevice device, ActionMap map) =>
        Placeholder().Replace(words, match =>
        {
            if (!Enum.TryParse<GameAction>(match.Groups[1].Value, out var action)) return match.Value;
            return match.Groups[2].Success && device == InputDevice.KeyboardMouse
                ? KeyNames.Of(map.Get(action, BindingSlot.Key2))
                : map.Describe(action, device);
        });

    [GeneratedRegex(@"\{(\w+)(:2)?\}")]
    private static partial Regex Placeholder();
}
