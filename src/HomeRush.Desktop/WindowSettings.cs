namespace HomeRush.Desktop;

/// <summary>How the game window is opened and how long it runs.</summary>
public sealed record WindowSettings
{
    public const string Title = "HomeRush";

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>Close after this many frames; 0 runs until the window is closed.</summary>
    public int MaxFrames { get; init; }

    /// <summary>Where to save a PNG of the last frame, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Asked every frame for where to save a PNG of that frame; null saves none.</summary>
    public Func<string?>? ScreenshotRequest { get; init; }

    /// <summary>Step the world by exactly one frame of the target rate each frame, so a run is repeatable.</summary>
    public bool FixedStep { get; init; }

    /// <summary>False draws as fast as the machine can, for frame-time measurements.</summary>
    public bool PaceFrames { get; init; } = true;

    /// <summary>Smooth edges (4x multisampling); costly only on a software renderer.</summary>
    public bool Antialiasing { get; init; } = true;

    /// <summary>
    /// Check in a child process first that OpenGL 3.3 is there, so a missing driver is one line rather
    /// than a crash; the program must pass <see cref="Platform.GraphicsProbe.Flag"/> on to the probe.
    /// A program that remembers its displays (<see cref="Platform.ProbeMemory"/>) checks each only until
    /// a window has opened there.
    /// </summary>
    public bool ProbeGraphics { get; init; } = true;

    /// <summary>Counts where each frame's time goes (benchmarks), or null.</summary>
    public FramePhases? Phases { get; init; }

    /// <summary>Sound through the system's audio device when one opens.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Called once, as soon as the first frame has been presented: for work that can wait until the window shows something.</summary>
    public Action? FirstFrameShown { get; init; }
}
