using System.Diagnostics;
using Raylib_cs;

namespace HomeRush.BareBench;

/// <summary>The least a program can do to show a window's first frame with the graphics library: open, clear, present, close.</summary>
public static class FirstFrame
{
    private const string MarkVariable = "HOMERUSH_FIRST_FRAME_MARK";
    private const string MarkPrefix = "first frame shown at ns ";

    public static int Show()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "bare");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        Raylib.EndDrawing();
        // The game's window prints the same line under the same variable, so one harness reads both.
        if (Environment.GetEnvironmentVariable(MarkVariable) is not null)
            Console.Out.WriteLine(MarkPrefix + (long)(Stopwatch.GetTimestamp() * (1e9 / Stopwatch.Frequency)));
        Raylib.CloseWindow();
        return 0;
    }
}
