using System.Diagnostics;
using HomeRush.Engine;

namespace HomeRush.Control;

/// <summary>
/// Runs a world without a window at its target frame rate in real time, each frame stepped by the
/// time that passed (at most <see cref="MaxFrameTime"/>), until the world quits or the frame limit is reached.
/// </summary>
public static class HeadlessLoop
{
    public const float MaxFrameTime = 0.1f;

    /// <summary>A <paramref name="scriptedInput"/> (a preview's scripted player) fills the input before each frame.</summary>
    public static void Run(World world, int maxFrames, Action<InputState>? scriptedInput = null)
    {
        var input = world.GetSystem<InputState>();
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        for (var frame = 1; !world.QuitRequested && (maxFrames == 0 || frame <= maxFrames); frame++)
        {
            if (scriptedInput is not null)
                using (world.Enter()) scriptedInput(input);
            else input.BeginFrame();
            var now = clock.Elapsed.TotalSeconds;
            world.Step((float)Math.Clamp(now - last, 0, MaxFrameTime));
            last = now;
            var due = 1.0 / Math.Max(1, world.TargetFrameRate) - (clock.Elapsed.TotalSeconds - now);
            if (due > 0) Thread.Sleep(TimeSpan.FromSeconds(due));
        }
    }
}
