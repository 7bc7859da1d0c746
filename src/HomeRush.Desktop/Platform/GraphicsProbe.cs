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
        using var probe = Begin();
        probe.Ensure();
    }

    /// <summary>
    /// Starts the probe and returns at once, so the program can do its other start-up work while the
    /// child runs; <see cref="Running.Ensure"/> then waits for the answer. On a display where the
    /// window opened last time (<paramref name="memory"/>) no child is started and the answer is yes.
    /// </summary>
    public static Running Begin(ProbeMemory? memory = null)
    {
        if (memory is not null && memory.Proved(ProbeMemory.CurrentDisplay)) return new Running(null, null, proved: true);
        try
        {
            return new Running(Process.Start(SelfStart()), null, proved: false);
        }
        catch (Exception e) when (e is WindowUnavailableException or System.ComponentModel.Win32Exception)
        {
            return new Running(null, e as WindowUnavailableException, proved: false);
        }
    }

    /// <summary>A probe on its way; disposing it ends a child that is still running.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process? child;
        private readonly WindowUnavailableException? failedToStart;
        private readonly bool proved;

        internal Running(Process? child, WindowUnavailableException? failedToStart, bool proved)
        {
            this.child = child;
            this.failedToStart = failedToStart;
            this.proved = proved;
        }

        /// <summary>Waits for the child; throws <see cref="WindowUnavailableException"/> when a window cannot open.</summary>
        public void Ensure()
        {
            if (proved) return;
            if (failedToStart is not null) throw failedToStart;
            if (child is null) throw new WindowUnavailableException("the graphics check could not start");
            if (!child.WaitForExit(Limit))
            {
                child.Kill(entireProcessTree: true);
                throw new WindowUnavailableException("the graphics driver did not answer");
            }
            if (child.ExitCode != Success)
                throw new WindowUnavailableException("this display has no OpenGL 3.3 (check the graphics driver, or run under xvfb-run)");
        }

        public void Dispose()
        {
            if (child is null) return;
            if (!child.HasExited) child.Kill(entireProcessTree: true);
            child.Dispose();
        }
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
