using HomeRush.Engine;

namespace HomeRush.Game.Defs;

/// <summary>
/// Team 0 is shown blue, team 1 red. With the colour-blind scheme on, the pair is a sky blue and a
/// vermilion, which stay apart for red-weak, green-weak and blue-weak eyes alike (see
/// <see cref="ColourVision"/>); <see cref="TeamShapes"/> gives each colour a shape as well.
/// </summary>
public static class TeamColors
{
    public static readonly Color UsualBlue = Color.FromHex(0x2F7BFF);
    public static readonly Color UsualRed = Color.FromHex(0xFF3B3B);
    public static readonly Color SafeBlue = Color.FromHex(0x56B4E9);
    public static readonly Color SafeRed = Color.FromHex(0xD55E00);

    public static Color Blue => Accessibility.ColourBlind ? SafeBlue : UsualBlue;
    public static Color Red => Accessibility.ColourBlind ? SafeRed : UsualRed;

    public static Color Of(int team) => team == 0 ? Blue : Red;

    /// <summary>The pair of one scheme, team 0 first.</summary>
    public static (Color Blue, Color Red) Scheme(bool colourBlind) => colourBlind ? (SafeBlue, SafeRed) : (UsualBlue, UsualRed);
}
