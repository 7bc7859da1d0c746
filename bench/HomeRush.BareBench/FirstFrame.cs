using Raylib_cs;

namespace HomeRush.BareBench;

/// <summary>The least a program can do to show a window's first frame with the graphics library: open, clear, present, close.</summary>
public static class FirstFrame
{
    public static int Show()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "bare");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }
}
