/*
 * Plays jail and barrel events in two connected client worlds and compares the copies.
 * MatchCluster owns the worlds, and objects are touched inside Do or Get for the world they belong
 * to. Arrays of copies follow the order of the room, so index i belongs to room[i]. The second
 * world owns the hero, while the first is the master that decides about the barrel.
 */
using HomeRush.Engine;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Scenes;
using HomeRush.Game.Tests.Match;
using HomeRush.Game.Weapons;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Tests.Characters;

/// <summary>A room of two client worlds: a barrel blows once on both, and a jail opens on both.</summary>
public sealed class JailRoomTests : IDisposable
{
    /// <summary>
    /// Both worlds create their barrel with this same view number, which is what ties the two
    /// copies together across the network.
    /// </summary>
    private const int BarrelView = 700;

    private readonly MatchCluster cluster = new();
    private readonly World[] room;

    public JailRoomTests() => room = cluster.Room(2);

    public void Dispose() => cluster.Dispose();

    /// <summary>
    /// Registers the templates in a world that lacks them, creates the hero from the second world,
    /// and waits until its view exists in both. The result holds one copy per world, in room order.
    /// </summary>
    private _Character[] Hero()
    {
        foreach (var world in room)
            MatchCluster.Do(world, () =>
            {
                if (world.Templates.Find(HeroCatalogue.Heroes[0].CharacterPath) is null) CharacterTemplates.Register(world);
            });
        var id = MatchCluster.Get(room[1], () => RoomService.Instantiate(HeroCatalogue.Heroes[0].CharacterPath, Vector3.Zero, Quaternion.Identity)!.GetComponent<NetworkView>()!.ViewID);
        cluster.RunUntil(() => room.All(w => MatchCluster.Get(w, () => RoomService.GetView(id) is not null)));
        cluster.RunTicks(2);
        return [.. room.Select(w => MatchCluster.Get(w, () => RoomService.GetView(id)!.GetComponent<_Character>()!))];
    }

    /// <summary>
    /// Runs the test for a copy inside that copy's own world, and is true when both agree.
    /// </summary>
    private bool OnBoth(_Character[] copies, Func<_Character, bool> test) =>
        room.Select((w, i) => MatchCluster.Get(w, () => test(copies[i]))).All(x => x);

    [Fact]
    public void A_jail_opens_on_both_clients_and_the_hero_revives_on_both()
    {
        var hero = Hero();
        // Both copies take the hit, as when a shot lands in both worlds, and 10,000 is far beyond
        // what a hero survives.
        for (var i = 0; i < room.Length; i++)
        {
            var copy = hero[i];
            MatchCluster.Do(room[i], () => copy.takeDamage!.TakeDamage(1, 0, 10_000f));
        }
        cluster.RunUntil(() => OnBoth(hero, c => c.isDied && c.healthController!.IsJailed), maxTicks: 200);
        Assert.True(OnBoth(hero, c => !c.bodyMesh!.activeSelf));
        // Long enough for the jail to be partly worn down but not open, which the range check on
        // the owner's copy confirms.
        cluster.RunSeconds(3.5);
        // Only the owner wears the jail down; the watcher follows its reports.
        var left = room.Select((w, i) => MatchCluster.Get(w, () => hero[i].jailController!.jailHealth)).ToArray();
        Assert.InRange(left[1], 1f, hero[1].jailController!.jailMaxHealth - 1f);
        // The watcher may lag by half a second of wear. With a jail time of 3 s at the start of a
        // match, that is one sixth of the full jail health.
        Assert.Equal(left[1], left[0], 0.5f * hero[1].jailController!.jailMaxHealth / JailController.JailTime(0f));
        cluster.RunUntil(() => OnBoth(hero, c => !c.isDied), maxTicks: 400);
        Assert.True(OnBoth(hero, c => !c.healthController!.IsJailed && c.bodyMesh!.activeSelf && c.healthController.isSuper));
        cluster.RunSeconds(5);
        Assert.True(OnBoth(hero, c => !c.healthController!.isSuper && c.healthController.currentHealth == c.healthController.healthRelive));
    }

    [Fact]
    public void A_barrel_worn_on_both_clients_counts_only_on_the_master_and_blows_once_on_both()
    {
        var barrels = room.Select(w => MatchCluster.Get(w, () => ExplosiveTemplates.AddBarrel(new Vector3(5f, 0f, 5f), BarrelView))).ToArray();
        cluster.RunTicks(3);
        // Three hits of 20 reach both copies. The second world's barrel must still be at full
        // health afterwards, because hits are not counted there.
        for (var hit = 0; hit < 3; hit++)
            for (var i = 0; i < room.Length; i++)
            {
                var barrel = barrels[i];
                MatchCluster.Do(room[i], () => barrel.Wear(20f, team: 1, playerNumber: 2));
            }
        Assert.Equal(ExplosiveTemplates.BarrelHealth, MatchCluster.Get(room[1], () => barrels[1].health));
        // A destroyed barrel converts to false, so this waits until it has gone from both worlds.
        cluster.RunUntil(() => room.Select((w, i) => MatchCluster.Get(w, () => !barrels[i])).All(gone => gone));
        // Single fails on a second blast as well as on none. Team and player number must be those
        // passed to Wear, so the blast is credited the same way in both worlds.
        Assert.All(room, w => MatchCluster.Do(w, () =>
        {
            var blast = Assert.Single(GameObject.FindGameObjectsWithTag(_TakeDamage.ExplosiveTag));
            Assert.Equal((1, 2), (blast.GetComponent<ExplosiveBoom>()!.team, blast.GetComponent<ExplosiveBoom>()!.playerNumber));
        }));
    }
}
