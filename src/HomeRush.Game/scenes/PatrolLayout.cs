using HomeRush.Engine;
using HomeRush.Game.Defs;

namespace HomeRush.Game.Scenes;

/// <summary>The patrol points bots and zombies wander between: both lanes, the middle and the approaches to each home.</summary>
public static class PatrolLayout
{
    public static readonly IReadOnlyList<Vector3> Points =
    [
        new(-14f, 0f, 10f), new(-4f, 0f, 10f), new(4f, 0f, 10f), new(14f, 0f, 10f),
        new(-14f, 0f, -10f), new(-4f, 0f, -10f), new(4f, 0f, -10f), new(14f, 0f, -10f),
        new(-8f, 0f, 4f), new(8f, 0f, -4f), new(0f, 0f, 12f), new(0f, 0f, -12f),
        new(-17f, 0f, 5f), new(-17f, 0f, -5f), new(17f, 0f, 5f), new(17f, 0f, -5f),
    ];

    /// <summary>Adds every point under one holder, each tagged "PatrolPath".</summary>
    public static GameObject Add()
    {
        var holder = new GameObject("PatrolPoints");
        for (var i = 0; i < Points.Count; i++)
        {
            var point = new GameObject("PatrolPath" + i) { tag = BattleLayers.PatrolPathTag };
            point.transform.SetParent(holder.transform, worldPositionStays: false);
            point.transform.position = Points[i];
        }
        return holder;
    }
}
