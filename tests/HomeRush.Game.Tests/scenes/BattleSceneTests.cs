/*
 * Checks the battle scene as it stands after loading, against the layout, tuning and catalogue
 * tables it is built from. Most tests open a BattleWorld, reach the scene through its Arena, and
 * compare objects, tags, layers and counts with those tables. Others put the scene to use: line
 * casts and a fired round test the walls, and the navigation grid tests spawn points and routes.
 * The last test builds the preview instead of loading the scene directly.
 */
using HomeRush.Engine;
using HomeRush.Engine.Navigation;
using HomeRush.Engine.Physics;
using HomeRush.Engine.Rendering;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Scenes;
using HomeRush.Game.Weapons;

namespace HomeRush.Game.Tests.Scenes;

public sealed class BattleSceneTests
{
    /// <summary>
    /// Height above the floor at which the line casts and the test round travel.
    /// </summary>
    private const float ChestHeight = 1.3f;

    [Fact]
    public void The_battle_is_build_index_2_and_its_floor_is_about_60_by_30()
    {
        using var test = new BattleWorld();
        Assert.Equal(2, test.World.Scenes.Active.buildIndex);
        var floor = GameObject.Find("Floor")!.GetComponent<Collider>()!.bounds;
        Assert.InRange(floor.size.X, 55f, 65f);
        Assert.InRange(floor.size.Z, 27f, 33f);
        Assert.NotNull(Light.Sun);
        Assert.Equal(BattleScene.OverviewCameraName, Camera.main!.gameObject.name);
        // The arena must hold the very camera object that is the main one, not another of the same
        // name.
        Assert.Same(test.Arena.cameraM, Camera.main.gameObject);
    }

    [Fact]
    public void Both_main_homes_wait_inactive_facing_each_other_with_a_hit_volume_and_a_base()
    {
        using var test = new BattleWorld();
        var arena = test.Arena;
        for (var team = 0; team < 2; team++)
        {
            var home = arena.MainHome[team]!;
            Assert.False(home.activeSelf);
            // The home is inactive at this point, so a search that skips inactive objects would
            // not find its collider.
            var hit = home.GetComponentInChildren<Collider>(includeInactive: true)!;
            Assert.Equal(BattleLayers.TakeDamageTag, hit.gameObject.tag);
            Assert.True(arena.BaseMainHome[team]!.activeInHierarchy);
            var towardEnemy = arena.MainHome[1 - team]!.transform.position - home.transform.position;
            // Both vectors have length one, so the dot product is the cosine of the angle between
            // them; above 0.99 means the home points within about 8 degrees of its enemy.
            Assert.True(Vector3.Dot(home.transform.forward, Vector3.Normalize(towardEnemy)) > 0.99f, $"team {team} home faces {home.transform.forward}");
            Assert.NotNull(arena.mainHomeTarget[team]);
        }
    }

    [Fact]
    public void Each_team_has_one_inactive_bot_per_hero_in_that_teams_colours()
    {
        using var test = new BattleWorld();
        for (var team = 0; team < 2; team++)
        {
            var bots = test.Arena.BotsOf(team);
            Assert.Equal(HeroCatalogue.Heroes.Count, bots.Count);
            for (var k = 0; k < bots.Count; k++)
            {
                Assert.False(bots[k].activeSelf);
                // Bots are matched to heroes by position, so bot k has to be hero k for both
                // teams.
                Assert.Contains(HeroCatalogue.Heroes[k].nameHero, bots[k].name);
                var look = bots[k].GetComponent<HeroLook>()!;
                // Compares references: the look must use the team's own material object, and an
                // equal copy would fail.
                Assert.Same(look.MaterialOf(team), look.look!.teamMaterial);
            }
        }
    }

    [Fact]
    public void The_gun_rack_holds_each_seats_starting_gun_in_seat_order()
    {
        using var test = new BattleWorld();
        var rack = GameObject.FindWithTag("HandGunStart")!;
        Assert.Same(test.Arena.handGunStart, rack);
        Assert.Equal(6, rack.transform.childCount);
        for (var team = 0; team < 2; team++)
        for (var slot = 0; slot < 3; slot++)
        {
            // Seats are numbered through team 0 first, three to a team: team 1, slot 2 is child 5.
            // The rack's children and StartingGunBySeat share this numbering, so reordering either
            // one alone hands out the wrong guns.
            var item = rack.transform.GetChild(slot + 3 * team);
            Assert.Equal(BattleLayers.ItemTag, item.gameObject.tag);
            var gun = item.GetComponentInChildren<GunController>()!;
            Assert.Equal(BattleTuning.StartingGunBySeat[slot + 3 * team], gun.thisID);
        }
    }

    [Fact]
    public void Points_containers_and_the_waiting_canvas_are_in_place()
    {
        using var test = new BattleWorld();
        var arena = test.Arena;
        Assert.Equal(ArenaLayout.SpawnPoints.Count, arena.spawnPoints.Count);
        Assert.Equal(ArenaLayout.PathPoints.Count, arena.pathPoint.Count);
        Assert.Equal(BattleTuning.SpareItemCount, arena.lisItem!.transform.childCount);
        // Spare items stand hidden until dropped.
        Assert.All(Enumerable.Range(0, arena.lisItem.transform.childCount), i =>
            Assert.False(arena.lisItem.transform.GetChild(i).Find("ItemObject")!.gameObject.activeSelf));
        Assert.NotNull(arena.listZombies);
        Assert.True(arena.canvas!.activeSelf);
        Assert.False(arena.panelWiatStart!.activeSelf);
        Assert.NotNull(arena.txtCountDown);
        // The preview test expects the countdown text "5", so a change to this value has to be
        // made there as well.
        Assert.Equal(5, arena.timeCountDown);
    }

    [Fact]
    public void A_main_home_left_alone_runs_dry_in_three_minutes()
    {
        // Full health divided by the loss per second gives the seconds a home lasts. The two
        // values are tied by this ratio, so changing one means scaling the other to keep 180.
        Assert.Equal(180f, BattleTuning.MainHomeMaxHealth / BattleTuning.speedDownHelth, 3);
    }

    [Fact]
    public void Walls_and_cover_are_static_colliders_on_the_wall_layer()
    {
        using var test = new BattleWorld();
        // The constant and the engine's layer name must agree, because the line casts in this
        // class build their mask from the constant.
        Assert.Equal(BattleLayers.Wall, LayerMask.NameToLayer("Wall"));
        // Takes the walls and crates from the layout, so new ones are covered without a change
        // here, and adds one outer wall and one home base by name.
        foreach (var name in ArenaLayout.Walls.Select(w => w.Name).Concat(ArenaLayout.Crates.Select(c => c.Name)).Append("WallNorth").Append("BaseMainHome0"))
        {
            var wall = GameObject.Find(name)!;
            Assert.Equal(BattleLayers.Wall, wall.layer);
            Assert.NotNull(wall.GetComponent<BoxCollider>());
            // A collider with no rigidbody attached is what makes the wall static; with one,
            // physics could move it.
            Assert.Null(wall.GetComponent<Collider>()!.attachedRigidbody);
        }
    }

    [Fact]
    public void The_centre_block_stops_a_shot_from_home_to_home()
    {
        using var test = new BattleWorld();
        var from = ArenaLayout.MainHomeTarget(0) + Vector3.UnitY * ChestHeight;
        var to = ArenaLayout.MainHomeTarget(1) + Vector3.UnitY * ChestHeight;
        // The mask has only the wall layer's bit set, so homes, bots and items on the way can't be
        // what stops the line.
        Assert.True(Physics.Linecast(from, to, out var hit, 1 << BattleLayers.Wall));
        Assert.Equal("CentreBlock", hit.collider.gameObject.name);
    }

    [Theory]
    [InlineData(-10f)]
    [InlineData(10f)]
    public void A_lane_is_open_from_base_to_base(float laneZ)
    {
        using var test = new BattleWorld();
        var from = new Vector3(ArenaLayout.MainHomePosition(0).X, ChestHeight, laneZ);
        var to = new Vector3(ArenaLayout.MainHomePosition(1).X, ChestHeight, laneZ);
        // The name of the blocking object goes into the message, with an empty string when nothing
        // was hit, because the message is built even when the check passes.
        Assert.False(Physics.Linecast(from, to, out var hit, 1 << BattleLayers.Wall), $"lane {laneZ} blocked by {(hit.collider is null ? "" : hit.collider.gameObject.name)}");
        // Ties the test's own numbers to the layout: if the lanes move, this fails instead of
        // leaving the test to check a line that is no longer a lane.
        Assert.Contains(laneZ, ArenaLayout.LaneZ);
    }

    [Theory]
    [InlineData(0f, "CentreBlock")]
    [InlineData(10f, "WallEast")]
    [InlineData(-10f, "WallEast")]
    public void A_fired_rifle_round_flies_until_the_first_wall_in_its_way(float z, string expected)
    {
        using var test = new BattleWorld();
        var rifle = GunCatalogue.Guns[2];
        // From the front of the home at -X, firing along +X toward the other.
        var start = new Vector3(ArenaLayout.MainHomeTarget(1).X, ChestHeight, z);
        // A yaw of 90 degrees turns the round's forward direction from +Z to +X, and the velocity
        // below is taken from that direction.
        var round = EngineObject.Instantiate(GunTemplates.Bullet(rifle), start, MathX.Euler(0f, 90f, 0f));
        // The probe goes on before any frame is run, so it can't miss the first contact.
        var probe = round.AddComponent<ContactProbe>();
        // Straight, so the wall and not the spread decides what it meets.
        round.GetComponent<BulletController>()!.accuracy = BulletController.NoSpread;
        round.GetComponent<Rigidbody>()!.velocity = round.transform.forward * rifle.bulletSpeed;
        // About 90 frames, which has to be long enough for the round to cross the arena to the
        // east wall in the two open lanes.
        test.Seconds(1.5f);
        Assert.Equal(expected, probe.first);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_players_spawn_point_is_walkable_and_leads_to_the_enemy_home(int team)
    {
        using var test = new BattleWorld();
        var spawn = test.Arena.PlayerSpawnPosition(team);
        // The spawn lies 5 units from the home on the side of the arena's middle: team 0's home is
        // on the +X side, so its offset is negative, and team 1's is positive.
        Assert.Equal(ArenaLayout.MainHomePosition(team).X + (team == 0 ? -5f : 5f), spawn.X, 3);
        var grid = test.World.GetSystem<NavGrid>();
        // The grid has to exist before it is asked about a point.
        grid.EnsureBuilt();
        Assert.True(grid.IsWalkable(spawn), $"team {team} spawns off the grid at {spawn}");
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(spawn, ArenaLayout.MainHomeTarget(1 - team), NavMesh.AllAreas, path));
        // A true result from CalculatePath is not taken as enough: the status must also say that
        // the route reaches its end and is not a partial one.
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
    }

    [Fact]
    public void Item_release_bot_and_target_points_stand_on_the_grid_but_walls_do_not()
    {
        using var test = new BattleWorld();
        var grid = test.World.GetSystem<NavGrid>();
        grid.EnsureBuilt();
        // Gathers the item points, the path points, both home targets and one bot position per
        // team and hero, so a layout change that puts one of them inside a wall fails here.
        var points = ArenaLayout.SpawnPoints.Concat(ArenaLayout.PathPoints)
            .Concat(Enumerable.Range(0, 2).Select(ArenaLayout.MainHomeTarget))
            .Concat(Enumerable.Range(0, 2).SelectMany(t => Enumerable.Range(0, HeroCatalogue.Heroes.Count).Select(k => ArenaLayout.BotPosition(t, k))));
        Assert.All(points, p => Assert.True(grid.IsWalkable(p), $"{p} is not walkable"));
        // The origin lies inside the centre block, the same one that stops the shot fired along z
        // = 0.
        Assert.False(grid.IsWalkable(Vector3.Zero));
        // A home's own position is blocked, which is why routes to it end at MainHomeTarget.
        Assert.False(grid.IsWalkable(ArenaLayout.MainHomePosition(0)));
    }

    [Fact]
    public void The_preview_stands_three_idle_bots_per_team_beside_both_live_main_homes()
    {
        // The world starts without the scene because BattlePreview.Build sets up the battle
        // itself.
        using var test = new BattleWorld(loadScene: false);
        BattlePreview.Build(test.World);
        // Half a second of frames, so the checks see the preview after it has been running and not
        // only as first built.
        test.Frames(30);
        for (var team = 0; team < 2; team++)
        {
            Assert.True(test.Arena.MainHome[team]!.activeInHierarchy);
            // Every hero has a bot in each team, but only three a side may be active, so the count
            // is of active ones.
            Assert.Equal(3, test.Arena.BotsOf(team).Count(b => b.activeInHierarchy));
        }
        Assert.Equal("5", test.Arena.txtCountDown!.text);
    }

    private sealed class ContactProbe : Behaviour
    {
        public string? first;

        /// <summary>
        /// Only the first contact is kept; whatever the round touches after that leaves the name
        /// alone.
        /// </summary>
        protected override void OnCollisionEnter(Collision collision) => first ??= collision.gameObject.name;
    }
}
