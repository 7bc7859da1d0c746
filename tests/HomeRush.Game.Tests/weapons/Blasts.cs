/*
 * Stages explosions in a battle world without loading the scene. The constructor switches the room
 * service to offline mode, opens a room and registers the fighter template; after that, fighters,
 * blasts and barrels can be placed in the one shared world. Nothing moves until the caller runs
 * Frames or Seconds, and Dispose ends the world.
 */
using HomeRush.Engine;
using HomeRush.Engine.Physics;
using HomeRush.Game.Characters;
using HomeRush.Game.Scenes;
using HomeRush.Game.Tests.Characters;
using HomeRush.Game.Tests.Scenes;
using HomeRush.Game.Weapons;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Tests.Weapons;

/// <summary>An offline room with bare fighters, knives, blasts and barrels placed by hand; calls to all run at once.</summary>
public sealed class Blasts : IDisposable
{
    public const float HitRadius = 0.3f;

    private readonly BattleWorld battle = new(loadScene: false);

    public Blasts()
    {
        RoomService.OfflineMode = true;
        RoomService.CreateRoom("offline");
        Fighters.Register(battle.World);
    }

    public World World => battle.World;

    public void Frames(int count) => battle.Frames(count);

    public void Seconds(float seconds) => battle.Seconds(seconds);

    public _Character Fighter(int team, Vector3 at)
    {
        var hub = RoomService.Instantiate(Fighters.Path, at, Quaternion.Identity)!.GetComponent<_Character>()!;
        hub.isMine = true;
        hub.team = team;
        // Teams are numbered 0 and 1, so 1 - team gives the other side: team 0 gets enemy 1.
        hub.enemyTeam = 1 - team;
        // The blast needs a collider to touch, and this sphere on the takeDam object supplies it.
        hub.healthController!.takeDam!.AddComponent<SphereCollider>().radius = HitRadius;
        return hub;
    }

    public static Template Explosion(float damage, float radius) => new("Boom", root =>
    {
        root.tag = _TakeDamage.ExplosiveTag;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = radius;
        // The trigger starts disabled, so the blast touches nothing until its sphere is enabled.
        sphere.enabled = false;
        root.AddComponent<ExplosiveBoom>().damage = damage;
    });

    public ExplosiveBoom Blast(Vector3 at, float damage, float radius, int team = 0, int attacker = 0)
    {
        var boom = EngineObject.Instantiate(Explosion(damage, radius), at, Quaternion.Identity).GetComponent<ExplosiveBoom>()!;
        // Team and attacker are set before the caller runs the next frame, so they are in place
        // when the blast is first stepped.
        boom.team = team;
        boom.playerNumber = attacker;
        return boom;
    }

    public BarrelBoom Barrel(Vector3 at, float health, Template explosive, int viewId)
    {
        var barrel = new GameObject("Barrel");
        barrel.transform.position = at;
        barrel.AddComponent<NetworkView>().ViewID = viewId;
        barrel.AddComponent<BoxCollider>();
        var boom = barrel.AddComponent<BarrelBoom>();
        boom.health = health;
        boom.explosive = explosive;
        return boom;
    }

    public static float Health(_Character hub) => hub.healthController!.currentHealth;

    public void Dispose() => battle.Dispose();
}
