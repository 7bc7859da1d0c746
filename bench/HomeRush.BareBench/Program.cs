using System.Diagnostics;
using Raylib_cs;
using HomeRush.BareBench;

// The bare anchor of the battle frame: Raylib and nothing else drawing frames that the game recorded
// (HomeRush.DesktopBench --record FILE): the same surfaces with the same meshes, the same puffs, the
// UI's rectangles and text, no engine, no world to step. Usage: HomeRush.BareBench FILE [--screenshot PATH].
// With --first-frame it is the anchor of start-up instead: open the window, clear it, show it once, close.
if (args is ["--first-frame"]) return FirstFrame.Show();
if (args.Length < 1)
{
    Console.Error.WriteLine("Usage: HomeRush.BareBench RECORDING [--screenshot PATH] | --first-frame");
    return 2;
}
var frames = RecordedFrame.ReadAll(args[0]);
var shotAt = Array.IndexOf(args, "--screenshot");
var screenshot = shotAt >= 0 && shotAt + 1 < args.Length ? args[shotAt + 1] : null;
const int WarmUpFrames = 60;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(1280, 720, "bare");
Raylib.SetTargetFPS(0);
var painter = new BarePainter();
var times = new List<double>();
for (var i = 0; i < WarmUpFrames + frames.Count; i++)
{
    var started = Stopwatch.GetTimestamp();
    var frame = frames[i < WarmUpFrames ? i % frames.Count : i - WarmUpFrames];
    Raylib.BeginDrawing();
    painter.Draw(frame);
    var last = i == WarmUpFrames + frames.Count - 1;
    if (last && screenshot is not null)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, screenshot);
        Raylib.UnloadImage(image);
    }
    Raylib.EndDrawing();
    if (i >= WarmUpFrames) times.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
}
painter.Dispose();
Raylib.CloseWindow();
times.Sort();
double Percentile(double p) => times[Math.Clamp((int)Math.Ceiling(p / 100 * times.Count) - 1, 0, times.Count - 1)];
Console.WriteLine($"bare: frames {times.Count}, median {Percentile(50):0.00} ms, p99 {Percentile(99):0.00} ms");
return 0;
