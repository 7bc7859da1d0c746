using HomeRush.Engine;
using HomeRush.Game.Defs;

namespace HomeRush.Game.Scenes;

/// <summary>Where the explosive barrels stand: two close pairs beside the centre block, mirrored, so each side has one chain to set off.</summary>
public static class BarrelLayout
{
    public const string HolderName = "Barrels";

    public static readonly IReadOnlyList<Vector3> Positions =
    [
        new(2.2f, 0f, 4.8f), new(2.2f, 0f, 6.2f),
        new(-2.2f, 0f, -4.8f), new(-2.2f, 0f, -6.2f),
    ];

    public static GameObject Add()
    {
        var holder = new GameObject(HolderName);
        for (var i = 0; i < Positions.Count; i++) ExplosiveTemplates.AddBarrel(Positions[i], BattleViewIds.Barrel(i), holder.transform);
        return holder;
    }
}
