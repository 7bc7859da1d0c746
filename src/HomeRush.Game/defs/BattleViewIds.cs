namespace HomeRush.Game.Defs;

/// <summary>
/// The battle scene's fixed network view ids. The roster and the lag check keep 1 and 2 from the
/// lobby; everything here lies above them and below the first block of instantiated views.
/// </summary>
public static class BattleViewIds
{
    public const int GameSetup = 10;
    private const int RackGunBase = 100;
    private const int RackReserveBase = 110;
    private const int SpareItemBase = 120;
    private const int BotBase = 200;
    private const int BotsPerTeam = 20;
    private const int MainHomeBase = 300;
    private const int TurretBase = 310;
    private const int ZombieBase = 400;
    private const int BarrelBase = 700;
    private const int BotJailBase = 800;

    public static int RackGun(int seat) => RackGunBase + seat;

    /// <summary>The box of rounds that lies on the rack beside a seat's starting gun.</summary>
    public static int RackReserve(int seat) => RackReserveBase + seat;

    public static int SpareItem(int index) => SpareItemBase + index;

    public static int Bot(int team, int hero) => BotBase + team * BotsPerTeam + hero;

    public static int MainHome(int team) => MainHomeBase + team;

    /// <summary>The turret on a team's main home; its view belongs to the scene, so the master runs it.</summary>
    public static int Turret(int team) => TurretBase + team;

    /// <summary>Zombie <paramref name="index"/> of the pool.</summary>
    public static int Zombie(int index) => ZombieBase + index;

    public static int Barrel(int index) => BarrelBase + index;

    /// <summary>A scene bot's jail carries a view of its own beside the bot's.</summary>
    public static int BotJail(int team, int hero) => BotJailBase + team * BotsPerTeam + hero;
}
