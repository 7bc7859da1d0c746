namespace HomeRush.Game.Scenes;

/// <summary>
/// Where the battle arena's pieces stand. The arena runs along X (team 0 at +X, team 1 at -X),
/// 60 by 30 units, with a centre block between the homes and two open lanes at z = ±10.
/// </summary>
public static class ArenaLayout
{
    public const float Length = 60f;
    public const float Width = 30f;
    public const float WallHeight = 3f;
    public const float WallThickness = 1f;

    /// <summary>The two long lanes: nothing solid stands within <see cref="LaneHalfWidth"/> of these lines between the homes.</summary>
    public static readonly IReadOnlyList<float> LaneZ = [-10f, 10f];
    public const float LaneHalfWidth = 1.5f;

    /// <summary>
    /// Main homes sit 8 units in from the ends. Team 0 holds +X because its player spawns 5 units
    /// along -X of its home and its camera looks along -X (team 1 the mirror): both start in front
    /// of their home, looking down the arena at the enemy.
    /// </summary>
    public static Vector3 MainHomePosition(int team) => new(team == 0 ? 22f : -22f, 0f, 0f);

    /// <summary>Each main home faces the enemy: team 0 along -X, team 1 along +X.</summary>
    public static float MainHomeHeading(int team) => team == 0 ? -90f : 90f;

    /// <summary>Bots attacking team t's main home head for the point in front of it.</summary>
    public static Vector3 MainHomeTarget(int team) => MainHomePosition(team) + new Vector3(team == 0 ? -3.5f : 3.5f, 0f, 0f);

    public static readonly Vector3 MainHomeSize = new(2.4f, 3.2f, 2.4f);

    /// <summary>Where bot k of a team waits, inactive, behind its main home: a row across the base.</summary>
    public static Vector3 BotPosition(int team, int heroIndex) =>
        MainHomePosition(team) + new Vector3(team == 0 ? 3f : -3f, 0f, -6f + 1.5f * heroIndex);

    /// <summary>Solid blocks that stop shots: (centre, size). Kept off the lanes.</summary>
    public static readonly IReadOnlyList<(string Name, Vector3 Centre, Vector3 Size)> Walls =
    [
        ("CentreBlock", new(0f, 1.5f, 0f), new(2f, 3f, 8f)),
        ("WallNorthWest", new(-12f, 1.5f, 6f), new(1f, 3f, 4f)),
        ("WallNorthEast", new(12f, 1.5f, 6f), new(1f, 3f, 4f)),
        ("WallSouthWest", new(-12f, 1.5f, -6f), new(1f, 3f, 4f)),
        ("WallSouthEast", new(12f, 1.5f, -6f), new(1f, 3f, 4f)),
        ("PylonBlueNorth", new(22f, 1.5f, 5f), new(1.2f, 3f, 1.2f)),
        ("PylonBlueSouth", new(22f, 1.5f, -5f), new(1.2f, 3f, 1.2f)),
        ("PylonRedNorth", new(-22f, 1.5f, 5f), new(1.2f, 3f, 1.2f)),
        ("PylonRedSouth", new(-22f, 1.5f, -5f), new(1.2f, 3f, 1.2f)),
    ];

    /// <summary>Waist-high crates: cover for a crouching runner, on the wall layer like the walls.</summary>
    public static readonly IReadOnlyList<(string Name, Vector3 Centre, float Turn)> Crates =
    [
        ("CrateA", new(-6f, 0.6f, 5f), 15f),
        ("CrateB", new(6f, 0.6f, -5f), -15f),
        ("CrateC", new(-15f, 0.6f, -3.5f), 0f),
        ("CrateD", new(15f, 0.6f, 3.5f), 0f),
        ("CrateE", new(-4f, 0.6f, -13f), 30f),
        ("CrateF", new(4f, 0.6f, 13f), -30f),
        ("CrateG", new(-7f, 0.6f, -6f), 45f),
        ("CrateH", new(7f, 0.6f, 6f), 45f),
    ];

    public const float CrateSize = 1.2f;

    /// <summary>Points where spare items are scattered and the first zombies stand: the contested middle.</summary>
    public static readonly IReadOnlyList<Vector3> SpawnPoints =
    [
        new(-8f, 0f, 10f), new(8f, 0f, -10f), new(0f, 0f, 7f), new(0f, 0f, -7f),
        new(-16f, 0f, 0f), new(16f, 0f, 0f), new(-4f, 0f, 0f), new(4f, 0f, 0f),
    ];

    /// <summary>Points where later zombies are released: the four quarters, away from both homes.</summary>
    public static readonly IReadOnlyList<Vector3> PathPoints =
    [
        new(-9f, 0f, 13f), new(9f, 0f, 13f), new(-9f, 0f, -13f), new(9f, 0f, -13f),
    ];

    /// <summary>The rack of starting guns, out of the way against the south wall.</summary>
    public static readonly Vector3 GunRack = new(0f, 0.5f, -14f);

    public static readonly Vector3 OverviewCameraPosition = new(0f, 32f, -26f);
    public static readonly Vector3 OverviewCameraTarget = new(0f, 0f, 0.5f);
    public const float OverviewFieldOfView = 58f;
}
