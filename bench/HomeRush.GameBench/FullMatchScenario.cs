using System.Diagnostics;
using System.Runtime;
using HomeRush.Engine;
using HomeRush.Game.Ai;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Scenes;
using HomeRush.Platform.Rooms;

namespace HomeRush.GameBench;

/// <summary>
/// One offline match, the human seat idle and every other seat a bot, with the whole zombie pool,
/// stepped as fast as the machine allows until the match ends: seconds of real time per simulated
/// minute, and the process's peak memory.
/// </summary>
public static class FullMatchScenario
{
    private const float StepTime = 0.02f;
    private const int StepsPerSecond = 50;
    private const int SecondsLimit = 600;

    public static void Run(int run, int seed, CompiledMethods? compiled = null)
    {
        using var world = new World(new WorldOptions { Name = "bench-match", Seed = seed });
        GameScenes.Register(world);
        BattleLauncher.StartOffline(world, hero: 0);
        using var _ = world.Enter();
        world.Step(1, StepTime);
        var setup = GameSetup.GS!;
        // The offline clock is real time: start the countdown already elapsed so simulated time drives the match.
        setup.RPC_StartCountDown((float)RoomService.Time - setup.timeCountDown - 1f);

        var jitBefore = JitInfo.GetCompilationTime(currentThread: false);
        var ownJitBefore = JitInfo.GetCompilationTime(currentThread: true);
        var methodsBefore = JitInfo.GetCompiledMethodCount(currentThread: false);
        compiled?.Recording = true;
        var cpuBefore = MainThreadCpuSeconds();
        var clock = Stopwatch.StartNew();
        var simulated = 0;
        var mostZombies = 0;
        while (!setup.endGame && simulated < SecondsLimit)
        {
            world.Step(StepsPerSecond, StepTime);
            simulated++;
            mostZombies = Math.Max(mostZombies, EngineObject.FindObjectsOfType<_ZombieSensor>().Count);
        }
        clock.Stop();
        var cpuPerMinute = (MainThreadCpuSeconds() - cpuBefore) / (simulated / 60.0);
        compiled?.Recording = false;
        var jit = (JitInfo.GetCompilationTime(currentThread: false) - jitBefore).TotalSeconds;
        var ownJit = (JitInfo.GetCompilationTime(currentThread: true) - ownJitBefore).TotalSeconds;
        var methods = JitInfo.GetCompiledMethodCount(currentThread: false) - methodsBefore;
        var perMinute = clock.Elapsed.TotalSeconds / (simulated / 60.0);
        var peak = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        var bots = EngineObject.FindObjectsOfType<_AISensor>().Count;
        var end = EndState();
        Console.WriteLine($"run {run}: {simulated} s simulated (ended: {setup.endGame}), {bots} bots, up to {mostZombies} zombies at once, end state {end:x8}, " +
                          $"{perMinute:F3} s per simulated minute ({cpuPerMinute:F3} on the match's processor; {clock.Elapsed.TotalSeconds:F2} s, {jit:F2} s spent compiling {methods} methods, {ownJit:F2} s of it on the match's thread), peak working set {peak:F0} MB, managed heap {GC.GetTotalMemory(false) / (1024.0 * 1024.0):F0} MB");
    }

    /// <summary>
    /// Time the match's thread spent running, less moved by the machine's load than the wall clock. The bench's
    /// thread is the process's main thread, whose id is the process's on Linux; elsewhere 0.
    /// </summary>
    private static double MainThreadCpuSeconds()
    {
        var path = $"/proc/self/task/{Environment.ProcessId}/schedstat";
        return File.Exists(path) ? long.Parse(File.ReadAllText(path).Split(' ')[0]) / 1e9 : 0;
    }

    /// <summary>The characters' places and health bit for bit when the match ends: two builds that play a seed alike print the same.</summary>
    private static uint EndState()
    {
        // FNV-1a: HashCode is seeded afresh in each process.
        var hash = 2166136261u;
        void Add(float value) => hash = (hash ^ BitConverter.SingleToUInt32Bits(value)) * 16777619u;
        foreach (var character in EngineObject.FindObjectsOfType<_Character>())
        {
            var at = character.transform.position;
            Add(at.X);
            Add(at.Y);
            Add(at.Z);
            Add(character.GetComponent<_HealthController>()?.currentHealth ?? float.NaN);
        }
        return hash;
    }
}
