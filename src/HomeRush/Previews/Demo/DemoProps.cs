/*
 * Describes the arena's larger props as lists of scaled primitives, which DemoScene.AddProp hands
 * to a MeshRenderer. Crate and Barrel are single instances shared by all their copies, while Base
 * builds a new model for the team asked for.
 */
using HomeRush.Engine.Rendering;
using HomeRush.Game.Defs;

namespace HomeRush.Previews.Demo;

/// <summary>Composite models of the demo arena: crates, barrels and the two team bases.</summary>
public static class DemoProps
{
    /// <summary>
    /// Centred on its origin, so a crate stands on the floor at y 0.5. The bands are 1.04 wide and
    /// stick out 0.02 on each side, which keeps their faces from coinciding with the cube's.
    /// </summary>
    public static readonly CompositeModel Crate = new("Crate",
    [
        new ModelPart(PrimitiveType.Cube, Vector3.Zero, Vector3.One, DemoMaterials.Crate),
        new ModelPart(PrimitiveType.Cube, new Vector3(0f, 0.42f, 0f), new Vector3(1.04f, 0.12f, 1.04f), DemoMaterials.CrateBand),
        new ModelPart(PrimitiveType.Cube, new Vector3(0f, -0.42f, 0f), new Vector3(1.04f, 0.12f, 1.04f), DemoMaterials.CrateBand),
    ]);

    public static readonly CompositeModel Barrel = new("Barrel",
    [
        new ModelPart(PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.9f, 0.5f, 0.9f), DemoMaterials.Barrel),
        new ModelPart(PrimitiveType.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.95f, 0.04f, 0.95f), DemoMaterials.Metal),
        new ModelPart(PrimitiveType.Cylinder, new Vector3(0f, -0.3f, 0f), new Vector3(0.95f, 0.04f, 0.95f), DemoMaterials.Metal),
    ]);

    /// <summary>A team's main home: a round platform, a house in team colour, a turret and a hologram beacon.</summary>
    public static CompositeModel Base(int team)
    {
        var colour = DemoMaterials.Team(team);
        var dark = DemoMaterials.TeamDark(team);
        // Origin at ground level. The house spans y 0.1 to 3.1 with its front at z -1.8;
        // DemoLayout.BaseFront points just before that wall, so keep them in step. The barrel's x
        // offset changes sign by team, so each turret points at the arena's middle.
        return new CompositeModel(team == 0 ? "BlueBase" : "RedBase",
        [
            new ModelPart(PrimitiveType.Cylinder, new Vector3(0f, 0.15f, 0f), new Vector3(7f, 0.15f, 7f), DemoMaterials.Metal),
            new ModelPart(PrimitiveType.Cube, new Vector3(0f, 1.6f, 0f), new Vector3(4f, 3f, 3.6f), colour),
            new ModelPart(PrimitiveType.Cube, new Vector3(0f, 3.3f, 0f), new Vector3(4.6f, 0.4f, 4.2f), dark),
            new ModelPart(PrimitiveType.Cylinder, new Vector3(0f, 4.1f, 0f), new Vector3(1.2f, 0.4f, 1.2f), DemoMaterials.Metal),
            new ModelPart(PrimitiveType.Cube, new Vector3(team == 0 ? 1.1f : -1.1f, 4.3f, 0f), new Vector3(1.8f, 0.3f, 0.3f), DemoMaterials.Metal),
            new ModelPart(PrimitiveType.Sphere, new Vector3(0f, 6.2f, 0f), new Vector3(1.6f), Material.Hologram(team == 0 ? TeamColors.Blue : TeamColors.Red)),
        ]);
    }
}
