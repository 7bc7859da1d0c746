namespace HomeRush.Game.Defs;

/// <summary>The battle's authored numbers that the rules leave to the scene, in one place.</summary>
public static class BattleTuning
{
    public const int BuildIndex = SceneIds.Battle;

    /// <summary>Seconds of the shared start countdown.</summary>
    public const int timeCountDown = 5;

    public const int numberPlayerInATeam = 3;

    /// <summary>A main home's full health.</summary>
    public const float MainHomeMaxHealth = 3600f;

    /// <summary>Steady decline of a main home: a match left alone ends within three minutes.</summary>
    public const float speedDownHelth = MainHomeMaxHealth / MatchSecondsUntouched;

    public const float MatchSecondsUntouched = 180f;

    /// <summary>Seconds after the start before a main home starts to run down.</summary>
    public const float MainHomeDecayDelay = 5f;

    /// <summary>Zombies placed at the start; the waves arrive with the next issue.</summary>
    public const int numberZombieStart = 0;

    /// <summary>Spare items under the item container, more than the spawn points so a full scatter still leaves some for the zombies to drop.</summary>
    public static int SpareItemCount => GroundItems.Spares.Count;

    /// <summary>The starting gun laid out for each seat (team × 3 + slot): a pistol for most, the carbine for each slot 2.</summary>
    public static readonly IReadOnlyList<int> StartingGunBySeat = [0, 0, 5, 0, 0, 5];

    /// <summary>
    /// Clips' worth of rounds in the box beside each starting gun: about forty seconds of steady fire
    /// with the pistol, so a newcomer fights until the first revival (which hands both back) or the
    /// first box picked up on the way.
    /// </summary>
    public const int StartingReserveClips = 8;

    /// <summary>The rounds in the starting box beside gun <paramref name="gunId"/>.</summary>
    public static int StartingReserve(int gunId) => GunCatalogue.Guns[gunId].maxBulletInClip * StartingReserveClips;

    /// <summary>Item slots without a bag and with one: a bag adds a second row of three.</summary>
    public const int minSlot = 3;
    public const int maxSlot = 6;

    /// <summary>Disguise length in seconds: long enough to slip past a lane, short enough not to camp in.</summary>
    public const float maxTimeBox = 6f;

    /// <summary>Raised local position of the camera pivot while a long gun (7 or 8) is drawn: higher to see farther.</summary>
    public static readonly Vector3 camHeight = new(0f, 4f, -1f);

    /// <summary>Units per second of the camera pivot's rise and fall.</summary>
    public const float speedHeightCam = 3f;
}
