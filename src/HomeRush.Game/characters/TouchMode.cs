using HomeRush.Engine;
using HomeRush.Game.Match;

namespace HomeRush.Game.Characters;

/// <summary>
/// Whether the player steers with the on-screen sticks: on when the machine has a touch screen, or
/// when the player chose it (stored under <see cref="Key"/>: 1 on, 0 off; absent follows the screen).
/// </summary>
public static class TouchMode
{
    public const string Key = "TouchControls";

    /// <summary>The choice, else the screen: the roster carries it into the match.</summary>
    public static bool IsOn => GameManagerAll.instan?.isMobile ?? Chosen;

    /// <summary>What the settings and the screen say, before any roster exists.</summary>
    public static bool Chosen => Prefs.HasKey(Key) ? Prefs.GetInt(Key) == 1 : Input.touchSupported;

    public static void Choose(bool on) => Prefs.SetInt(Key, on ? 1 : 0);
}
