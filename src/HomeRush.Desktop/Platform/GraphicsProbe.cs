using System.Diagnostics;
using System.Reflection;
using Raylib_cs;

namespace HomeRush.Desktop.Platform;

/// <summary>
/// Finds out, in a child process, whether a window with OpenGL 3.3 can open here. The native window
/// library crashes the whole process when the driver refuses the context, so the attempt is made
/// where a crash only tells the parent "no".
/// </summary>
public static class GraphicsProbe
{
    /// <summary>The flag the executable passes to itself to run the probe.</summary>
    public const string Flag = "--probe-graphics";

    private const int Success = 0;
    private const int NotReady = 3;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    /// <summary>In the child: open a hidden window and compile the lighting shader.</summary>
    public static int RunInChild()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(16, 16, WindowSettings.Title);
        if (!Raylib.IsWindowReady()) return NotReady;
        try
        {
            using var shader = new Graphics.LitShader();
            return Success;
        }
        catch (WindowUnavailableException)
        {
            return NotReady;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Throws <see cref="WindowUnavailableException"/> when the probe says a window cannot open.</summary>
    public static void EnsureGraphics()
    {
        using var child = Process.Start(SelfStart()) ?? throw new WindowUnavailableException("the graphics check could not start");
        if (!child.WaitForExit(Limit))
        {
            child.Kill(entireProcessTree: true);
            throw new WindowUnavailableException("the graphics driver did not answer");
        }
        if (child.ExitCode != Success)
            throw new WindowUnavailableException("this display has no OpenGL 3.3 (check the graphics driver, or run under xvfb-run)");
    }

    /// <summary>This same program with the probe flag, whether it runs as its own executable or through the dotnet host.</summary>
    private static ProcessStartInfo SelfStart()
    {
        var host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
            start.ArgumentList.Add(Assembly.GetEntryAssembly()?.Location ?? throw new WindowUnavailableException("the graphics check could not find the program"));
        start.ArgumentList.Add(Flag);
        return start;
    }
}
