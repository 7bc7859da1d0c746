using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Defs;
using HomeRush.Game.Scenes;
using HomeRush.Game.Weapons;

namespace HomeRush.Bench;

/// <summary>
/// The battle under load: an offline match past its start (the player and five bots, both main homes
/// running down), kept at a fixed number of live projectiles by topping up every frame with rifle
/// rounds fired along the arena from random points, so that walls, cover and the characters' hit
/// volumes all take hits.
/// </summary>
public sealed class BattleLoad : Behaviour
{
    public const float StartSeconds = 10f;
    public const int DefaultProjectiles = 200;
    private const float ChestHeight = 1.2f;
    private const int RifleId = 2;

    public int projectiles = DefaultProjectiles;
    private Template? round;
    private readonly List<BulletController> live = [];

    /// <summary>Starts the offline match and steps it past the countdown, the spawn and the first bots.</summary>
    public static BattleLoad Build(World world, int projectiles, float frameTime)
    {
        GameScenes.Register(world);
        BattleLauncher.StartOffline(world, hero: 0);
        world.Step((int)(StartSeconds / frameTime), frameTime);
        using var _ = world.Enter();
        var load = new GameObject("BattleLoad").AddComponent<BattleLoad>();
        load.projectiles = projectiles;
        return load;
    }

    public static int Characters() => EngineObject.FindObjectsOfType<Game.Characters._Character>().Count(c => c.gameObject.activeInHierarchy && !c.isInMainHome);

    protected override void Awake() => round = GunTemplates.Bullet(GunCatalogue.Guns[RifleId]);

    protected override void Update()
    {
        // A kept list: the load's own count of live rounds should not add a list's garbage a frame.
        FindObjectsOfType(live);
        for (var i = live.Count; i < projectiles; i++) Fire();
    }

    private void Fire()
    {
        var from = new Vector3(Engine.Random.Range(-ArenaLayout.Length * 0.45f, ArenaLayout.Length * 0.45f), ChestHeight, Engine.Random.Range(-ArenaLayout.Width * 0.45f, ArenaLayout.Width * 0.45f));
        Instantiate(round!, from, MathX.Euler(0f, Engine.Random.Range(0f, 360f), 0f));
    }
}
