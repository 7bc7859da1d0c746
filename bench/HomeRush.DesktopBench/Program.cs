using HomeRush.Desktop;
using HomeRush.Desktop.Platform;
using HomeRush.Engine;
using HomeRush.Previews.Demo;

namespace HomeRush.DesktopBench;

/// <summary>
/// Frame time of the demo scene with extra meshes and the full HUD, drawn as fast as the machine can
/// (no frame pacing). Usage: HomeRush.DesktopBench [frames] [extra meshes] [--msaa] [--screenshot PATH] [--record FILE]
/// [--minimap uncached|off] [--phases];
/// with --battle the second number is the live projectiles of an offline match with 6 characters.
/// Prints the median and the 99th percentile of the measured frames, after a warm-up; the screenshot
/// is of the last frame, which a fixed step makes the same picture from run to run. --record writes
/// what each measured frame showed, for the bare program (HomeRush.BareBench) to draw; --phases prints
/// where the measured frames' time went, part by part.
/// </summary>
public static class Program
{
    private const int WarmUpFrames = 60;
    private const int DefaultFrames = 600;
    private const int DefaultExtraMeshes = 200;
    private const int SlowestFramesShown = 8;

    public static int Main(string[] args)
    {
        if (args is [GraphicsProbe.Flag]) return GraphicsProbe.RunInChild();
        var frames = args.Length > 0 ? int.Parse(args[0]) : DefaultFrames;
        var extra = args.Length > 1 ? int.Parse(args[1]) : DefaultExtraMeshes;
        using var world = new World(new WorldOptions { Name = "bench" });
        var battle = args.Contains("--battle");
        if (battle) HomeRush.Bench.BattleLoad.Build(world, extra, 1f / 60f);
        else
        {
            DemoScene.Build(world, extra);
            SetMinimap(world, OptionValue(args, "--minimap"));
        }
        int meshes;
        using (world.Enter()) meshes = EngineObject.FindObjectsOfType<HomeRush.Engine.Rendering.MeshRenderer>().Count;

        var settings = new WindowSettings
        {
            MaxFrames = WarmUpFrames + frames, FixedStep = true, PaceFrames = false, Audio = false, Antialiasing = args.Contains("--msaa"),
            ScreenshotPath = OptionValue(args, "--screenshot"),
            Phases = args.Contains("--phases") ? new FramePhases(WarmUpFrames) : null,
        };
        using var recorder = OptionValue(args, "--record") is { } recording ? new FrameRecorder(world, recording, WarmUpFrames) : null;
        try
        {
            using var window = GameWindow.Open(settings);
            var collections = GC.CollectionCount(0);
            var cpu = MainThreadCpuSeconds();
            window.Run(world);
            collections = GC.CollectionCount(0) - collections;
            cpu = MainThreadCpuSeconds() - cpu;
            if (recorder is not null)
                using (world.Enter()) recorder.RecordLastFrame();
            Report(window.Timer.Seconds.Skip(WarmUpFrames).ToArray(), meshes, collections, cpu / settings.MaxFrames);
            if (settings.Phases is { } phases) ReportPhases(phases);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"HomeRush.DesktopBench: cannot open the window: {e.Message}.");
            return 1;
        }
        return 0;
    }

    /// <summary>The demo's minimap as it is (its scenery kept drawn), "uncached" (all of it drawn each frame) or "off".</summary>
    private static void SetMinimap(World world, string? mode)
    {
        if (mode is null) return;
        using var _ = world.Enter();
        var minimap = HomeRush.Engine.Rendering.Camera.allCameras.Single(c => c.targetTexture is not null);
        if (mode == "uncached") minimap.cachedLayers = 0;
        else if (mode == "off") minimap.enabled = false;
    }

    private static string? OptionValue(string[] args, string option)
    {
        var at = Array.IndexOf(args, option);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    /// <summary>
    /// Time the main thread spent running (not waiting for the renderer's threads): less moved by the
    /// machine's load than the frame time. The main thread's id is the process's on Linux; elsewhere 0.
    /// </summary>
    private static double MainThreadCpuSeconds()
    {
        var path = $"/proc/self/task/{Environment.ProcessId}/schedstat";
        return File.Exists(path) ? long.Parse(File.ReadAllText(path).Split(' ')[0]) / 1e9 : 0;
    }

    /// <summary>Each part of the frame: the main thread's processor time and the wall time, in ms a frame.</summary>
    private static void ReportPhases(FramePhases phases)
    {
        for (var i = 0; i < phases.Names.Count; i++)
            Console.WriteLine($"  {phases.Names[i],-8} main thread {phases.CpuSeconds[i] * 1000 / phases.Frames:0.00} ms, wall {phases.WallSeconds[i] * 1000 / phases.Frames:0.00} ms a frame");
        Console.WriteLine($"  {"all",-8} main thread {phases.CpuSeconds.Sum() * 1000 / phases.Frames:0.00} ms, wall {phases.WallSeconds.Sum() * 1000 / phases.Frames:0.00} ms a frame");
        Console.WriteLine($"  slowest frames' parts (wall, ms; {string.Join(" ", phases.Names)}):");
        foreach (var frame in phases.FrameWalls.OrderByDescending(f => f.Sum()).Take(SlowestFramesShown))
            Console.WriteLine($"    {frame.Sum() * 1000:0.0}: {string.Join(" ", frame.Select(s => (s * 1000).ToString("0.0")))}");
    }

    private static void Report(IReadOnlyList<double> seconds, int meshes, int collections, double cpuPerFrame)
    {
        var median = FrameTimer.Percentile(seconds, 50) * 1000;
        var p90 = FrameTimer.Percentile(seconds, 90) * 1000;
        var p99 = FrameTimer.Percentile(seconds, 99) * 1000;
        Console.WriteLine($"frames {seconds.Count}, mesh renderers {meshes}, median {median:0.00} ms, p90 {p90:0.00} ms, p99 {p99:0.00} ms, " +
                          $"mean fps {seconds.Count / seconds.Sum():0}, gen-0 collections {collections}, main thread {cpuPerFrame * 1000:0.00} ms a frame");
    }
}
