namespace HomeRush.Game.Defs;

/// <summary>The authored numbers of bots, zombies and the main-home turrets, in one place.</summary>
public static class BotTuning
{
    /// <summary>A bot sees an enemy this far away: about a lane's width, so it reacts before it is shot.</summary>
    public const float botDetectionRadius = 9f;

    public const float botPickupRadius = 1.2f;

    /// <summary>A bot with a drawn gun stops this far from its target: inside a pistol's useful range.</summary>
    public const float shootDistance = 6f;

    /// <summary>A bot without a gun closes in to arm's length.</summary>
    public const float knifeDistance = 1f;

    public const float timeStop = 2f;

    public const float botSpeed = 3.5f;

    public const float zombieDetectionRadius = 7f;
    public const float zombieKnifeDistance = 1f;
    public const float zombieTimeStop = 3f;
    public const float zombieSpeed = 2f;

    /// <summary>Zombies authored on a team no character has, so both teams differ from them.</summary>
    public const int zombieTeam = 2;
    public const int zombieEnemyTeam = -1;

    public const int numberZombieStart = 3;
    public const int zombiePoolSize = 9;

    public const float turretZoneRadius = 10f;
    public const float turretDamage = 8f;
    public const float turretDelayTimeShoot = 0.4f;
    public const float turretSpeedRotaBaseAttack = 180f;
    public const float turretSpeedRota = 720f;
    public const int turretMuzzles = 3;
}
