using Raylib_cs;

namespace HomeRush.Desktop.Platform;

/// <summary>Checks made before the window opens, so a machine without a display gets one plain line.</summary>
public static class PlatformCheck
{
    /// <summary>Set to any value to see the graphics library's own log.</summary>
    public const string VerboseVariable = "HOMERUSH_GRAPHICS_LOG";

    public static TraceLogLevel LibraryLogLevel =>
        Environment.GetEnvironmentVariable(VerboseVariable) is null ? TraceLogLevel.None : TraceLogLevel.Info;

    public static void EnsureDisplay()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new WindowUnavailableException("no display (DISPLAY is not set); run it on a desktop or under xvfb-run");
    }
}
