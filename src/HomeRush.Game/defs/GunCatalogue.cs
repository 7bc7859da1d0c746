namespace HomeRush.Game.Defs;

/// <summary>
/// The guns, indexed by an item's gunID. Damage is per round for a hero of damage factor 1.
/// </summary>
public static class GunCatalogue
{
    public const int B41 = 8;

    /// <summary>Drawing one of these lifts the owner's camera so it sees as far as the gun reaches.</summary>
    public static readonly IReadOnlyList<int> CameraRaisingGuns = [7, 8];

    public static readonly IReadOnlyList<GunEntry> Guns =
    [
        new("P9", AmmoKind.Light, 12, 18f, 96f, 40f, 2f, false, 1, new(0.35f, 1, 0f), 0.45f),
        new("Viper", AmmoKind.Light, 30, 9f, 88f, 45f, 1.5f, true, 2, new(0.36f, 3, 0.12f), 0.6f),
        new("K7", AmmoKind.Rifle, 25, 14f, 93f, 55f, 2f, true, 4, new(0.26f, 2, 0.13f), 0.9f),
        new("Scatter", AmmoKind.Shells, 6, 40f, 75f, 35f, 0.8f, false, 5, new(0.8f, 1, 0f), 0.85f),
        new("Marksman", AmmoKind.Heavy, 10, 32f, 98f, 80f, 3f, false, 6, new(0.6f, 1, 0f), 1.05f),
        // A two-round burst, then a pause: the gap across the loop is the long one.
        new("Hornet", AmmoKind.Rifle, 20, 16f, 95f, 60f, 2f, false, 7, new(0.45f, 2, 0.15f), 0.75f),
        new("Brute", AmmoKind.Rifle, 60, 11f, 82f, 50f, 2f, true, 8, new(0.42f, 3, 0.14f), 1.1f),
        new("Longbow", AmmoKind.Heavy, 5, 70f, 100f, 90f, 3f, false, 9, new(1.1f, 1, 0f), 1.25f),
        new("B41", AmmoKind.Rockets, 1, 120f, 97f, 22f, 4f, false, 3, new(1.4f, 1, 0f), 1.2f, isB41: true),
    ];
}
