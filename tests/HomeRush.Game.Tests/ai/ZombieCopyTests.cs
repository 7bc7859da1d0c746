/*
 * Plays a battle in two client worlds and compares where each has the same zombies, matched by
 * network view ID. The constructor seats one player per team and loads the battle scene in both;
 * room[0] then runs the zombies and room[1] shows the copies. Access to a world's objects goes
 * through MatchCluster.Do or Get, while RunTicks advances the cluster. One test watches the battle
 * unaided, the other forces a single zombie through the pool.
 */
using HomeRush.Engine;
using HomeRush.Game.Ai;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Match;
using HomeRush.Game.Scenes;
using HomeRush.Game.Tests.Match;

namespace HomeRush.Game.Tests.Ai;

/// <summary>The copies of zombies on a client that does not run them, in a battle of two client worlds.</summary>
public sealed class ZombieCopyTests : IDisposable
{
    /// <summary>Long enough for zombies to fall and come out of the pool again.</summary>
    private const float WatchSeconds = 150;

    private readonly MatchCluster cluster = new();
    private readonly World[] room;

    public ZombieCopyTests()
    {
        room = cluster.Room(2);
        for (var i = 0; i < room.Length; i++)
        {
            // A for variable is shared by the closures made in its loop, so each pass copies it to
            // give its lambda a fixed seat.
            var seat = i;
            MatchCluster.Do(room[i], () =>
            {
                var roster = GameManagerAll.instan!;
                (roster.myTeam, roster.myNumber, roster.heroIndex) = (seat, 0, seat);
                roster.teamsPlayerCount = [1, 1];
                // Each client's roster gets both selections, not just its own: team 0 slot 0 plays
                // hero 0 and team 1 slot 0 plays hero 1. This happens before the scene loads.
                for (var other = 0; other < room.Length; other++) roster.SetHeroSelection(other, 0, other, false);
                GameScenes.Register(World.Current);
                World.Current.Scenes.LoadNow(BattleTuning.BuildIndex);
            });
        }
    }

    public void Dispose() => cluster.Dispose();

    /// <summary>
    /// Keeps only zombies that are active, alive and networked, so one that dies or returns to the
    /// pool drops out of the result. ToDictionary throws if two of them share a view ID.
    /// </summary>
    private static Dictionary<int, Vector3> LiveZombies(World world) => MatchCluster.Get(world, () =>
        EngineObject.FindObjectsOfType<_ZombieSensor>()
            .Select(z => z.character!)
            .Where(c => c.gameObject.activeInHierarchy && !c.isDied && c.photonView)
            .ToDictionary(c => c.photonView!.ViewID, c => c.transform.position));

    [Fact]
    public void A_zombie_copy_never_slides_across_the_arena_it_appears_where_its_master_has_it()
    {
        var watcher = room[1];
        var lastSeen = new Dictionary<int, Vector3>();
        var appeared = 0;
        for (var tick = 0; tick < WatchSeconds / MatchCluster.FrameTime; tick++)
        {
            cluster.RunTicks(1);
            var now = LiveZombies(watcher);
            foreach (var (view, at) in now)
            {
                if (lastSeen.TryGetValue(view, out var before))
                {
                    // Steps from 0.3 to 5 metres fail, while longer ones count as a jump. Easing
                    // over a 24 metre gap moves 6 metres first, which passes, then a quarter of
                    // the remaining 18, which is 4.5 and fails.
                    var step = Vector3.Distance(before, at);
                    // A copy eases a quarter of the way each frame: a slide shows as steps of metres, frame after frame.
                    Assert.True(step < 0.3f || step > 5f, $"zombie {view} slid {step:0.00} m in a frame");
                }
                else appeared++;
            }
            // Replacing the whole dictionary forgets zombies that left, so one that comes back
            // counts as appeared and its move from the old place is not measured as a step.
            lastSeen = now;
        }
        // Without this the test would pass on an empty arena, because the step check runs only for
        // zombies that were seen.
        Assert.True(appeared > 0, "zombies came out of the pool");
        var master = LiveZombies(room[0]);
        // The indexer throws when the master has no living zombie with that view ID, so this also
        // requires every living copy to be alive on its master.
        Assert.All(lastSeen, z => Assert.True(Vector3.Distance(z.Value, master[z.Key]) < 0.5f, $"zombie {z.Key} stands where its master has it"));
    }

    [Fact]
    public void A_zombie_back_from_the_pool_does_not_slide_to_where_it_stood_in_its_last_life()
    {
        var watcher = room[1];
        cluster.RunUntil(() => LiveZombies(watcher).Count > 0 && LiveZombies(room[0]).Count > 0, maxTicks: 3000);
        var view = LiveZombies(watcher).Keys.First(LiveZombies(room[0]).ContainsKey);
        // Looks the body up by view ID instead of through LiveZombies, because it is also needed
        // while the zombie is inactive in the pool.
        GameObject Body(World world) => MatchCluster.Get(world, () => RoomService_View(view).gameObject);
        // Its last life ends far away: the copy heard it there.
        var far = new Vector3(20f, 0f, 20f);
        MatchCluster.Do(room[0], () => Body(room[0]).transform.position = far);
        cluster.RunTicks(10);
        // Back in the pool on both, then released at one point on both, as the drop call does.
        var release = new Vector3(-9f, 0f, 13f);
        foreach (var world in room) MatchCluster.Do(world, () => Body(world).SetActive(false));
        cluster.RunTicks(30);
        foreach (var world in room) MatchCluster.Do(world, () =>
        {
            // No tick runs between these two lines, so no frame sees the body active at its old
            // place.
            Body(world).SetActive(true);
            Body(world).transform.position = release;
        });

        var before = MatchCluster.Get(watcher, () => Body(watcher).transform.position);
        // The far point lies about 30 metres from the release point, so easing a quarter of the
        // way there would break the 1 metre limit on the first frame. Checking each frame also
        // catches a slide that later returns.
        for (var tick = 0; tick < 50; tick++)
        {
            cluster.RunTicks(1);
            var at = MatchCluster.Get(watcher, () => Body(watcher).transform.position);
            Assert.True(Vector3.Distance(at, release) < 1f, $"the copy went to {at}, away from its release point, after {tick + 1} frames");
            before = at;
        }
        Assert.True(Vector3.Distance(before, release) < 1f);
    }

    private static Platform.Rooms.NetworkView RoomService_View(int view) => Platform.Rooms.RoomService.GetView(view)!;
}
