/*
 * Supplies the materials that DemoProps and DemoScene draw with. Fixed surfaces are static
 * instances, so a change to one shows on everything that uses it, while the team methods make a
 * new Material on each call.
 */
using HomeRush.Engine;
using HomeRush.Engine.Rendering;
using HomeRush.Game.Defs;

namespace HomeRush.Previews.Demo;

/// <summary>The demo's shared materials.</summary>
public static class DemoMaterials
{
    public static Material Team(int team) => new(team == 0 ? TeamColors.Blue : TeamColors.Red) { name = team == 0 ? "Blue" : "Red" };

    /// <summary>
    /// Multiplying darkens alpha as well, so it is set back to 1 to keep the result opaque.
    /// </summary>
    public static Material TeamDark(int team) => new(((team == 0 ? TeamColors.Blue : TeamColors.Red) * 0.55f) with { a = 1f });

    public static readonly Material Floor = new(DemoLayout.FloorColor) { name = "Floor", gridSize = 2f };
    public static readonly Material Wall = new(DemoLayout.WallColor) { name = "Wall" };
    public static readonly Material Crate = new(DemoLayout.CrateColor) { name = "Crate" };
    public static readonly Material CrateBand = new(Color.FromHex(0x5E3F22)) { name = "CrateBand" };
    public static readonly Material Barrel = new(DemoLayout.BarrelColor) { name = "Barrel" };
    public static readonly Material Metal = new(Color.FromHex(0x4A4F5A)) { name = "Metal" };
    public static readonly Material Glass = new(Color.FromHex(0x9FD8FF, 0.35f), BlendMode.Transparent) { name = "Glass" };
}
