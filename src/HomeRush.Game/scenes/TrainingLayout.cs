namespace HomeRush.Game.Scenes;

/// <summary>
/// Where the training's pieces stand in the battle arena: the player starts beside the red main home
/// (team 1, at -X) looking along +X; the ammunition and the bag lie just ahead, the trigger gate
/// crosses the arena a little further on, the enemy waits in the north lane, and a wall shuts off the
/// blue main home until the enemy is beaten.
/// </summary>
public static class TrainingLayout
{
    /// <summary>A main home of the training falls to a few clips, not to three minutes of shooting.</summary>
    public const float MainHomeHealth = 180f;

    public static readonly IReadOnlyList<Vector3> AmmoSpots = [new(-13.5f, 0f, 1.8f), new(-13.5f, 0f, 3f)];
    public static readonly Vector3 BagSpot = new(-13.5f, 0f, -1.8f);

    /// <summary>The gate across the arena: the first damage receiver through it brings in the fight.</summary>
    public const float GateX = -8f;
    public const float GateThickness = 0.6f;

    /// <summary>The wall before the blue main home, across the whole width.</summary>
    public const float EnemyWallX = 17.5f;
    public const float EnemyWallThickness = 0.8f;

    public static readonly Vector3 EnemyPost = new(2f, 0f, 10f);
    public static readonly Vector3 MatePost = new(-6f, 0f, 10f);

    /// <summary>Where the two bots of the lesson wander, both in the north lane between the gate and the wall.</summary>
    public static readonly IReadOnlyList<Vector3> PatrolPoints = [new(-4f, 0f, 10f), new(4f, 0f, 9f), new(8f, 0f, 11f), new(0f, 0f, 12f)];
}
