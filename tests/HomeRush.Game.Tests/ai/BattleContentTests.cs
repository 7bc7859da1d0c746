/*
 * Checks the objects the battle scene sets up for the AI by reading them from a BattleWorld made
 * anew for each test. Patrol points are found by tag, zombies as children of the arena's
 * listZombies, and turrets under each main home. Most checks look at the scene as it stands; the
 * zombie look test also activates one zombie and steps frames, because its parts are chosen at run
 * time.
 */
using HomeRush.Engine;
using HomeRush.Engine.Navigation;
using HomeRush.Game.Ai;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Tests.Scenes;
using HomeRush.Game.Weapons;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Tests.Ai;

/// <summary>What the battle scene authors for bots, zombies and turrets.</summary>
public sealed class BattleContentTests : IDisposable
{
    private readonly BattleWorld test = new();

    public void Dispose() => test.Dispose();

    [Fact]
    public void Patrol_points_cover_both_halves_and_both_lanes_and_stand_on_walkable_floor()
    {
        var points = GameObject.FindGameObjectsWithTag(BattleLayers.PatrolPathTag).Select(p => p.transform.position).ToList();
        Assert.True(points.Count >= 8);
        // One point may satisfy two of these checks: (-12, 0, 9) counts for both the low X side
        // and the high Z side.
        Assert.Contains(points, p => p.X < -10f);
        Assert.Contains(points, p => p.X > 10f);
        Assert.Contains(points, p => p.Z > 8f);
        Assert.Contains(points, p => p.Z < -8f);
        // Walkable floor must lie within 0.3 of the point itself, so a goal merely near the
        // floor's edge fails.
        Assert.All(points, p => Assert.True(NavMesh.SamplePosition(p, out _, 0.3f, NavMesh.AllAreas), $"{p} is off the floor"));
    }

    [Fact]
    public void The_zombie_pool_waits_inactive_on_a_team_no_character_has_with_room_for_the_first_placement()
    {
        var arena = test.Arena;
        var pool = Enumerable.Range(0, arena.listZombies!.transform.childCount).Select(i => arena.listZombies.transform.GetChild(i).gameObject).ToList();
        Assert.Equal(BotTuning.zombiePoolSize, pool.Count);
        Assert.All(pool, z => Assert.False(z.activeSelf));
        // The pool is inactive, so a lookup without includeInactive would find nothing.
        var zombies = pool.Select(z => z.GetComponentInChildren<_Character>(includeInactive: true)!).ToList();
        Assert.All(zombies, z => Assert.True(z.isBot && z.isZombie && z.team is not 0 and not 1));
        // For a numberZombieStart of 5, this asks for at least 9 pooled zombies and the next line
        // for at least 13 spawn points.
        Assert.True(pool.Count >= 2 * arena.numberZombieStart - 1);
        Assert.True(arena.spawnPoints.Count >= 3 * arena.numberZombieStart - 2);
        var views = pool.Select(z => z.GetComponentInChildren<NetworkView>(includeInactive: true)!.ViewID).ToList();
        // A view number identifies an object across clients, so two zombies must not share one.
        Assert.Equal(views.Count, views.Distinct().Count());
    }

    [Fact]
    public void A_zombie_let_in_shows_one_body_one_head_and_one_pair_of_legs()
    {
        var zombie = test.Arena.listZombies!.transform.GetChild(0).gameObject;
        zombie.SetActive(true);
        test.Frames(2);
        var look = zombie.GetComponentInChildren<_ZombieMeshRandom>()!;
        // Indexes come out ascending, so the checks below also require the children to be ordered
        // bodies, heads, legs.
        var shown = Enumerable.Range(0, look.transform.childCount).Where(i => look.transform.GetChild(i).gameObject.activeSelf).ToList();
        Assert.Equal(3, shown.Count);
        // The E value is exclusive while InRange includes both ends: a range from 0 to 4 accepts 0
        // to 3.
        Assert.InRange(shown[0], look.bodyF, look.bodyE - 1);
        Assert.InRange(shown[1], look.headF, look.headE - 1);
        Assert.InRange(shown[2], look.legF, look.legE - 1);
    }

    [Fact]
    public void Each_main_home_carries_a_turret_with_three_muzzles_a_spinning_barrel_and_its_own_team_bots()
    {
        var arena = test.Arena;
        for (var team = 0; team < 2; team++)
        {
            var turret = arena.MainHome[team]!.GetComponentInChildren<BaseGun>(includeInactive: true)!;
            Assert.Equal(team, turret.character!.team);
            Assert.Equal(BotTuning.turretMuzzles, turret.shotPoint.Count);
            Assert.True(turret.rotaGun && turret.gunPointRota is not null && turret.Gun is not null);
            Assert.NotNull(turret.bullet);
            // Compares element by element, so the turret must list its team's bots in the same
            // order as BotsOf.
            Assert.Equal(arena.BotsOf(team), turret.heroCharacters.Select(bot => bot.gameObject));
            Assert.All(turret.heroCharacters, bot => Assert.NotNull(bot.heroAiSensor));
        }
    }
}
