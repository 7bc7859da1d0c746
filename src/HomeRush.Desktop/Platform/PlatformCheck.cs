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

    /// <summary>A sound server's socket or a sound card's playback device is there (always true off Linux).</summary>
    public static bool HasSoundOutput()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcmC*p").Any();
    }
}
