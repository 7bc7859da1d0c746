/*
 * Turns a key code into display text through one switch, for the settings panel's slot buttons and
 * conflict note and for ActionMap.Describe. The words are only shown: ActionMap stores and parses
 * the enum's own names, so rewording one here leaves saved bindings readable.
 */
using HomeRush.Engine;

namespace HomeRush.Game.Settings;

/// <summary>The words a prompt uses for a key, a mouse button or a pad button.</summary>
public static class KeyNames
{
    /// <summary>
    /// Stands for KeyCode.None, so an empty slot still shows something on its button.
    /// </summary>
    public const string Unbound = "-";

    /// <summary>
    /// Digits are worked out by offset, which needs Alpha0 to Alpha9 to be consecutive: Alpha7 is 7
    /// past Alpha0, giving '7' and not "Alpha7". A key without its own arm shows its enum name,
    /// such as "R".
    /// </summary>
    public static string Of(KeyCode key) => key switch
    {
        KeyCode.None => Unbound,
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        KeyCode.Mouse0 => "Left click",
        KeyCode.Mouse1 => "Right click",
        KeyCode.Mouse2 => "Middle click",
        KeyCode.Return => "Enter",
        KeyCode.Escape => "Esc",
        KeyCode.LeftShift => "Left Shift",
        KeyCode.RightShift => "Right Shift",
        KeyCode.LeftControl => "Left Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.LeftAlt => "Left Alt",
        KeyCode.RightAlt => "Right Alt",
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.PadSouth => "A",
        KeyCode.PadEast => "B",
        KeyCode.PadWest => "X",
        KeyCode.PadNorth => "Y",
        KeyCode.PadLeftShoulder => "LB",
        KeyCode.PadRightShoulder => "RB",
        KeyCode.PadLeftTrigger => "LT",
        KeyCode.PadRightTrigger => "RT",
        KeyCode.PadSelect => "Back",
        KeyCode.PadStart => "Start",
        KeyCode.PadLeftStick => "L3",
        KeyCode.PadRightStick => "R3",
        KeyCode.PadUp => "D-pad up",
        KeyCode.PadDown => "D-pad down",
        KeyCode.PadLeft => "D-pad left",
        KeyCode.PadRight => "D-pad right",
        _ => key.ToString(),
    };
}
