/*
 * Checks how the game's set-up empties its zombie pool: the first placement, the random wait
 * between releases and the timer that uses it. Pool and Points make inactive zombies and numbered
 * spawn points, which the tests hand to test.Setup. A released zombie is activated, moved to its
 * point and removed from Setup.Zombies, and the asserts look for all three effects.
 */
using HomeRush.Engine;
using HomeRush.Game.Battle;

namespace HomeRush.Game.Tests.Ai;

/// <summary>The first placement of the zombie pool and each client's wave timer.</summary>
public sealed class ZombieWaveTests : IDisposable
{
    private readonly AiWorld test = new();

    public void Dispose() => test.Dispose();

    private List<GameObject> Pool(int size)
    {
        var pool = new List<GameObject>();
        for (var i = 0; i < size; i++)
        {
            var zombie = new GameObject("Zombie" + i);
            zombie.SetActive(false);
            pool.Add(zombie);
        }
        return pool;
    }

    private void Points(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var point = new GameObject("SpawnPoint" + i);
            // Point i stands at x = i, so a zombie's position tells which point it was given.
            point.transform.position = new Vector3(i, 0f, 0f);
            test.Setup.spawnPoints.Add(point.transform);
        }
    }

    /// <summary>
    /// Placement k takes entry 2k onto point 3k. Nine of each allow entries 0, 2 and 4 on points 0,
    /// 3 and 6; with four zombies entry 4 is missing, and with five points point 6 is, so both stop
    /// after two.
    /// </summary>
    [Theory]
    [InlineData(9, 9, 3, new[] { 0, 2, 4 }, new[] { 0, 3, 6 })]
    [InlineData(4, 9, 3, new[] { 0, 2 }, new[] { 0, 3 })]
    [InlineData(9, 5, 3, new[] { 0, 2 }, new[] { 0, 3 })]
    public void The_first_placement_takes_every_other_entry_onto_every_third_spawn_point(int poolSize, int points, int start, int[] placed, int[] on)
    {
        var pool = Pool(poolSize);
        // AddRange copies the references, so the local pool keeps its original indexes when the
        // set-up removes entries from its own list.
        test.Setup.Zombies.AddRange(pool);
        Points(points);
        test.Setup.numberZombieStart = start;

        test.Setup.PlaceFirstZombies();

        Assert.Equal(placed, pool.Select((z, i) => (z, i)).Where(e => e.z.activeSelf).Select(e => e.i));
        Assert.Equal(on.Select(p => new Vector3(p, 0f, 0f)), placed.Select(i => pool[i].transform.position));
        Assert.Equal(poolSize - placed.Length, test.Setup.Zombies.Count);
        Assert.DoesNotContain(test.Setup.Zombies, z => z.activeSelf);
    }

    [Theory]
    [InlineData(1, 8, 14)]
    [InlineData(4, 32, 56)]
    public void Each_client_waits_a_whole_draw_from_eight_to_fourteen_times_the_players(int players, int shortest, int longest)
    {
        // If the seven draws from 8 to 14 are equally likely, 400 samples practically always
        // include both ends, which the exact minimum and maximum need.
        var waits = Enumerable.Range(0, 400).Select(_ => GameSetup.NextWaveWait(players)).ToList();
        Assert.Equal(shortest, waits.Min());
        Assert.Equal(longest, waits.Max());
        Assert.All(waits, w => Assert.Equal(0f, w % players));
    }

    [Fact]
    public void The_wave_timer_releases_the_whole_pool_one_by_one_and_then_stops()
    {
        var pool = Pool(3);
        test.Setup.Zombies.AddRange(pool);
        var release = new GameObject("PathPoint");
        release.transform.position = new Vector3(7f, 0f, 7f);
        test.Setup.pathPoint.Add(release.transform);
        test.Setup.PlaceFirstZombies();

        // One player waits 8 to 14 seconds per release. After 14.5 seconds the first is certainly
        // out and the second, due at 16 at the earliest, is not, so two remain. The next 28.5
        // seconds bring the total to 43, past the latest third release at 42.
        test.Seconds(GameSetup.WaveDrawMax + 0.5f);
        Assert.Equal(2, test.Setup.Zombies.Count);
        test.Seconds(2 * GameSetup.WaveDrawMax + 0.5f);
        Assert.Empty(test.Setup.Zombies);
        Assert.All(pool, z => Assert.True(z.activeSelf && z.transform.position == release.transform.position));
    }
}
