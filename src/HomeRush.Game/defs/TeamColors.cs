using HomeRush.Engine;

namespace HomeRush.Game.Defs;

/// <summary>Team 0 is shown blue, team 1 red.</summary>
public static class TeamColors
{
    public static Color Blue => Color.FromHex(0x2F7BFF);
    public static Color Red => Color.FromHex(0xFF3B3B);

    public static Color Of(int team) => team == 0 ? Blue : Red;
}
