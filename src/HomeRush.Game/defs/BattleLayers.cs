namespace HomeRush.Game.Defs;

/// <summary>The battle's physics layers and the tags its code looks objects up by.</summary>
public static class BattleLayers
{
    public const int Ground = 0;

    /// <summary>Characters; their bodies ignore one another (layer 2 against itself), and aim rays pass through them.</summary>
    public const int Character = 2;

    /// <summary>Static walls and cover: aim rays stop here (mask 0 and 3) and projectiles hit them.</summary>
    public const int Wall = 3;
    public const string WallName = "Wall";

    /// <summary>Layers the aim marker's ray meets: the ground and the walls.</summary>
    public const int AimMask = (1 << Ground) | (1 << Wall);

    public const string TakeDamageTag = "TakeDamage";
    public const string BulletTag = "Bullet";
    public const string ItemTag = "Item";
    public const string HandGunStartTag = "HandGunStart";
    public const string PatrolPathTag = "PatrolPath";
    public const string ExEndGameTag = "ExEndGame";

    /// <summary>Hit boxes that hurt what they touch: a knife or a hand, and a blast's sphere.</summary>
    public const string KnifeTag = "Knife";
    public const string ExplosiveTag = "Explosive";
}
