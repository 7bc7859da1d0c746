namespace HomeRush.Game.Defs;

/// <summary>
/// One authored gun. <see cref="typeGun"/> is its weapon pose (the animator's "TypeGun"), which
/// picks the fire clip and so the cadence; 0 is the bare-handed knife pose, and 3 marks a gun that
/// is switched off rather than carried on the back when put away.
/// </summary>
public sealed record GunEntry(
    string name,
    int bulletID,
    int maxBulletInClip,
    float gunDamage,
    float accuracy,
    float bulletSpeed,
    float bulletLife,
    bool shootLoop,
    int typeGun,
    FireRhythm fire,
    float modelLength,
    bool isB41 = false);
