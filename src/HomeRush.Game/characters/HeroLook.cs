using HomeRush.Engine;
using HomeRush.Engine.Rendering;

namespace HomeRush.Game.Characters;

/// <summary>A character's two team materials and the figure they dress; team 0 wears blue, team 1 red.</summary>
public sealed class HeroLook : Behaviour
{
    public CharacterLook? look;
    public Material? material_blue;
    public Material? material_red;

    public Material? MaterialOf(int team) => team == 0 ? material_blue : material_red;

    public void ApplyTeam(int team)
    {
        if (look is null || MaterialOf(team) is not { } material) return;
        look.teamMaterial = material;
    }
}
