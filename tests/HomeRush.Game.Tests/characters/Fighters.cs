using HomeRush.Engine;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Scenes;
using HomeRush.Game.Tests.Match;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Tests.Characters;

/// <summary>
/// A bare fighter for health tests, the same on every client of a <see cref="MatchCluster"/>: a
/// networked hub with health, and a hit volume with the receiver. Its team and ownership are set
/// straight on each copy, so the tests do not lean on the character's own set-up.
/// </summary>
public static class Fighters
{
    public const string Path = "Test/Fighter";
    public const float MaxHealth = 100f;

    public static void Register(World world) => world.Templates.Register(Path, Template());

    public static Template Template() => new("Fighter", root =>
    {
        var view = root.AddComponent<NetworkView>();
        var hub = root.AddComponent<_Character>();
        hub.photonView = view;
        var health = root.AddComponent<_HealthController>();
        health.character = hub;
        health.maxHealth = MaxHealth;
        hub.healthController = health;
        var volume = new GameObject(CharacterTemplates.HitVolumeName) { tag = BattleLayers.TakeDamageTag };
        volume.transform.SetParent(root.transform, worldPositionStays: false);
        health.takeDam = volume;
        hub.takeDamage = volume.AddComponent<_TakeDamage>();
        hub.takeDamage.character = hub;
    });

    /// <summary>Spawns a fighter of <paramref name="team"/> owned by <paramref name="owner"/> and returns its copy in every world, in order.</summary>
    public static _Character[] Spawn(MatchCluster cluster, World[] worlds, World owner, int team, int slot = 0)
    {
        foreach (var world in worlds)
            if (world.Templates.Find(Path) is null) Register(world);
        var id = MatchCluster.Get(owner, () => RoomService.Instantiate(Path, Vector3.Zero, Quaternion.Identity)!.GetComponent<NetworkView>()!.ViewID);
        cluster.RunUntil(() => worlds.All(w => MatchCluster.Get(w, () => RoomService.GetView(id) is not null)));
        cluster.RunTicks(2);
        return [.. worlds.Select(w => MatchCluster.Get(w, () =>
        {
            var view = RoomService.GetView(id)!;
            var hub = view.GetComponent<_Character>()!;
            hub.isMine = view.IsMine;
            hub.team = team;
            hub.enemyTeam = 1 - team;
            hub.playerInfor.playerNumber = slot;
            hub.playerInfor.Team = team;
            return hub;
        }))];
    }

    public static float Health(World world, _Character hub) => MatchCluster.Get(world, () => hub.healthController!.currentHealth);

    public static void Hit(World world, _Character hub, int team, int attacker, float damage) =>
        MatchCluster.Do(world, () => hub.takeDamage!.TakeDamage(team, attacker, damage));
}
