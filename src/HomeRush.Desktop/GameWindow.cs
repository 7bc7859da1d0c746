using Raylib_cs;
using HomeRush.Desktop.Graphics;
using HomeRush.Desktop.Interface;
using HomeRush.Desktop.Platform;
using HomeRush.Engine;
using HomeRush.Engine.Audio;
using HomeRush.Engine.UI;

namespace HomeRush.Desktop;

/// <summary>
/// The native window that runs a world: each frame it pumps input into the world, steps it, draws
/// its cameras, overlay quads and UI, and presents. A world runs just as well without one.
/// </summary>
public sealed class GameWindow : IDisposable
{
    /// <summary>Longest frame the world is stepped by, so a stall does not become a jump.</summary>
    private const float MaxFrameTime = 0.1f;

    private readonly WindowSettings settings;
    private readonly SceneRenderer scene;
    private readonly FontLibrary fonts;
    private readonly UiRenderer ui;
    private readonly FrameTimer timer = new();
    private readonly InputPump input = new();
    private readonly FramePhases? phases;
    private Action<InputState>? scriptedInput;
    private DisplayMode? appliedMode;
    private bool disposed;

    private GameWindow(WindowSettings settings, Task<PreparedFonts> glyphs)
    {
        this.settings = settings;
        phases = settings.Phases;
        scene = new SceneRenderer();
        fonts = new FontLibrary(glyphs.GetAwaiter().GetResult());
        ui = new UiRenderer(fonts, scene.Targets);
    }

    /// <summary>Frame times of the frames run so far, in seconds (draw and present included).</summary>
    public FrameTimer Timer => timer;

    /// <summary>
    /// Opens the window, or throws <see cref="WindowUnavailableException"/> with one line that says why
    /// not. A program that started the graphics check early (<see cref="GraphicsProbe.Begin"/>) hands
    /// it in, and only its answer is waited for here; with <paramref name="memory"/> the display is
    /// remembered once the window is up, and a refusal forgets it.
    /// </summary>
    public static GameWindow Open(WindowSettings settings, GraphicsProbe.Running? probe = null, ProbeMemory? memory = null)
    {
        PlatformCheck.EnsureDisplay();
        try
        {
            if (probe is not null) probe.Ensure();
            else if (settings.ProbeGraphics) GraphicsProbe.EnsureGraphics();
        }
        catch (WindowUnavailableException)
        {
            memory?.Forget();
            throw;
        }
        var display = ProbeMemory.CurrentDisplay;
        memory?.BeginOpening(display);
        var window = OpenChecked(settings);
        memory?.FinishOpening(display);
        return window;
    }

    private static GameWindow OpenChecked(WindowSettings settings)
    {
        // The glyphs are rasterised while the window opens.
        var glyphs = FontLibrary.Rasterise();
        try
        {
            Raylib.SetTraceLogLevel(PlatformCheck.LibraryLogLevel);
            Raylib.SetConfigFlags(settings.Antialiasing ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
            Raylib.InitWindow(settings.Width, settings.Height, WindowSettings.Title);
        }
        catch (DllNotFoundException)
        {
            throw new WindowUnavailableException("the native graphics library could not be loaded");
        }
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException("no window could be opened (is there a display with OpenGL 3.3?)");
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            return new GameWindow(settings, glyphs);
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }
    }

    /// <summary>
    /// Runs <paramref name="world"/> until the window closes, the world quits or the frame limit is reached.
    /// A <paramref name="scriptedInput"/> (a scripted player) fills the input in place of the devices.
    /// </summary>
    public void Run(World world, Action<InputState>? scriptedInput = null)
    {
        this.scriptedInput = scriptedInput;
        Raylib.SetTargetFPS(settings.PaceFrames ? world.TargetFrameRate : 0);
        // Layout measures with the font that draws, so wrapping and centring match the picture.
        using (world.Enter()) TextLayout.measurer = fonts;
        var audio = world.GetSystem<AudioSystem>();
        if (settings.Audio) audio.UseDevice(new RaylibAudioDevice());
        try
        {
            RunFrames(world);
        }
        finally
        {
            // The sound device closes before the window, and the world plays on silently if it outlives it.
            if (settings.Audio) audio.UseDevice(new SilentAudioDevice());
        }
    }

    private void RunFrames(World world)
    {
        var frames = 0;
        var pacedRate = world.TargetFrameRate;
        while (!Raylib.WindowShouldClose() && !world.QuitRequested)
        {
            frames++;
            // The game may change its target frame rate while it runs.
            if (settings.PaceFrames && world.TargetFrameRate != pacedRate) Raylib.SetTargetFPS(pacedRate = world.TargetFrameRate);
            ApplyDisplayMode(world.RequestedDisplay);
            var last = settings.MaxFrames > 0 && frames >= settings.MaxFrames;
            RunFrame(world, last ? settings.ScreenshotPath : settings.ScreenshotRequest?.Invoke());
            if (frames == 1) FirstFrameShown();
            if (last) break;
            // Once the first frame shows, whatever it did not draw with is made before a scene needs it.
            if (frames == 1) scene.MakeReady();
        }
    }

    private void FirstFrameShown()
    {
        if (FirstFrameMark.Wanted) FirstFrameMark.Print();
        settings.FirstFrameShown?.Invoke();
    }

    private void RunFrame(World world, string? screenshotPath)
    {
        timer.BeginFrame();
        phases?.BeginFrame();
        world.ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
        world.ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());
        using (world.Enter())
        {
            var state = world.GetSystem<InputState>();
            if (scriptedInput is not null) scriptedInput(state);
            else input.Pump(state, world.ScreenHeight);
        }
        phases?.End("input");
        world.Step(FrameTime(world));
        phases?.End("step");

        using (world.Enter())
        {
            Raylib.BeginDrawing();
            scene.GatherScene();
            phases?.End("gather");
            scene.DrawTextureCameras();
            phases?.End("minimap");
            if (!scene.DrawScreenCameras()) Raylib.ClearBackground(Raylib_cs.Color.Black);
            phases?.End("view");
            // The renderer's threads draw the view while the interface is built.
            GpuQueue.Flush();
            phases?.End("flush");
            OverlayRenderer.Draw(world);
            ui.Draw(world);
            phases?.End("ui");
            if (screenshotPath is not null) Screenshot.Save(screenshotPath);
            Raylib.EndDrawing();
            phases?.End("present");
        }
        timer.EndFrame();
    }

    /// <summary>The game's wish for a size or full screen, applied once per change; full screen takes the monitor's size.</summary>
    private void ApplyDisplayMode(DisplayMode? wanted)
    {
        if (wanted is not { } mode || mode == appliedMode) return;
        appliedMode = mode;
        if (Raylib.IsWindowFullscreen() && !mode.FullScreen) Raylib.ToggleFullscreen();
        if (mode.FullScreen)
        {
            var monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            if (!Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        }
        else Raylib.SetWindowSize(mode.Width, mode.Height);
    }

    private float FrameTime(World world) => settings.FixedStep
        ? 1f / Math.Max(1, world.TargetFrameRate)
        : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameTime);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        ui.Dispose();
        fonts.Dispose();
        scene.Dispose();
        Raylib.CloseWindow();
    }
}
