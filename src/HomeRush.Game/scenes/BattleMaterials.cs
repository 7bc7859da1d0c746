/*
 * Keeps one static material per kind of surface for scene builders to reuse, while the team
 * materials are made new on each call from the team's colour.
 */
using HomeRush.Engine;
using HomeRush.Engine.Rendering;
using HomeRush.Game.Defs;

namespace HomeRush.Game.Scenes;

/// <summary>The arena's shared materials.</summary>
public static class BattleMaterials
{
    public static readonly Color SkyColor = Color.FromHex(0x7FA6C9);
    public static readonly Color Ambient = new(0.45f, 0.47f, 0.52f);

    public static readonly Material Floor = new(Color.FromHex(0x8C9A6E)) { name = "Floor", gridSize = 2f };
    public static readonly Material Wall = new(Color.FromHex(0xB9B2A3)) { name = "Wall" };
    public static readonly Material Crate = new(Color.FromHex(0xA0703C)) { name = "Crate" };
    public static readonly Material Metal = new(Color.FromHex(0x4A4F5A)) { name = "Metal" };
    public static readonly Material Lane = new(Color.FromHex(0x9AA57E)) { name = "Lane" };

    /// <summary>
    /// Only 0 gives blue; any other number, even one out of range, gives red.
    /// </summary>
    public static Color TeamColor(int team) => team == 0 ? TeamColors.Blue : TeamColors.Red;

    public static Material Team(int team) => new(TeamColor(team)) { name = team == 0 ? "Blue" : "Red" };

    /// <summary>
    /// The factor darkens the team colour, so a channel of 1 becomes 0.55, and alpha is then set to
    /// 1 to keep the material opaque.
    /// </summary>
    public static Material TeamDark(int team) => new((TeamColor(team) * 0.55f) with { a = 1f }) { name = team == 0 ? "BlueDark" : "RedDark" };
}
