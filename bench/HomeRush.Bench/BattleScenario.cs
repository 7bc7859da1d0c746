/*
 * Measures the battle with no window: it builds the loaded match, warms it up, counts what is
 * alive, then times a run of fixed steps and prints frame rate and allocation.
 */
using System.Diagnostics;
using HomeRush.Engine;

namespace HomeRush.Bench;

/// <summary>Headless frame rate of the battle with 6 characters and a fixed number of live projectiles.</summary>
public static class BattleScenario
{
    private const float FrameTime = 1f / 60f;
    private const int WarmUpFrames = 300;

    public static void Run(int projectiles, int frames)
    {
        using var world = new World(new WorldOptions { Name = "battle-bench" });
        BattleLoad.Build(world, projectiles, FrameTime);
        // 300 frames are 5 s of game time, run before measuring so that start-up cost stays out of
        // the figures.
        world.Step(WarmUpFrames, FrameTime);
        int characters, live;
        using (world.Enter())
        {
            characters = BattleLoad.Characters();
            live = EngineObject.FindObjectsOfType<Game.Weapons.BulletController>().Count;
        }
        // Counts this thread's allocations only, read right around the steps so that the printing
        // is left out.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        world.Step(frames, FrameTime);
        watch.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Console.WriteLine($"battle: {characters} characters, {live} live projectiles, {frames} frames in {watch.Elapsed.TotalSeconds:0.00} s, " +
                          $"{frames / watch.Elapsed.TotalSeconds:0} frames per second, {allocated / frames / 1024.0:0.0} KiB allocated per frame");
    }
}
