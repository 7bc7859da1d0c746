using HomeRush.CommandLine;
using HomeRush.Control;
using HomeRush.Desktop;
using HomeRush.Desktop.Platform;
using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Scenes;
using HomeRush.Platform.Rooms;
using HomeRush.Previews.Demo;

namespace HomeRush;

/// <summary>Opens the game window on the lobby, a battle shortcut or a preview.</summary>
public static class PlayCommand
{
    public const string SettingsFileName = "settings.json";
    public const string AccountsFolderName = "accounts";
    public const string LogFileName = "homerush.log";
    public const int RepeatableSeed = 1;

    /// <summary>The game's own folder in the user's data: its settings and, when it starts its own, the account database.</summary>
    public static string UserDataFolder =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "HomeRush");

    public static int Run(PlayOptions options) => options.Headless ? RunHeadless(options) : RunInWindow(options);

    private static int RunHeadless(PlayOptions options)
    {
        CompileProfile.CompileNow();
        using var game = Prepare(options, open: false);
        var pilot = Open(game.World, options);
        game.Services.Ready()?.Use(game.World);
        HeadlessLoop.Run(game.World, options.Window.MaxFrames, pilot);
        return 0;
    }

    /// <summary>
    /// The window opens on this thread as soon as the program is running, the graphics check first on a new
    /// display; the world, its services and its first scene all get ready on other threads meanwhile, and
    /// the first frame waits for all of them.
    /// </summary>
    private static int RunInWindow(PlayOptions options)
    {
        var memory = ProbeMemory.ForUser;
        using var probe = options.Window.ProbeGraphics ? GraphicsProbe.Begin(memory) : null;
        // Nothing else touches the world until the window is open and this is done.
        var preparing = Task.Run(() => Prepare(options, open: true));
        try
        {
            using var window = GameWindow.Open(WindowSettingsFor(preparing, options), probe, memory);
            var game = preparing.GetAwaiter().GetResult();
            game.Services.Ready()?.Use(game.World);
            window.Run(game.World, game.Scripted);
            // Nothing talks to the services once the frames are over: they stop while the window closes.
            game.Services.BeginStop();
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"HomeRush: cannot open the game window: {Sentence(e.Message)}");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"HomeRush: {Sentence(e.Message)}");
            return 1;
        }
        finally
        {
            // A window that did not open leaves the world getting ready: it ends, then stops, before the program does.
            ((IAsyncResult)preparing).AsyncWaitHandle.WaitOne();
            if (preparing.IsCompletedSuccessfully) preparing.Result.Dispose();
        }
        if (options.Window.ScreenshotPath is { } path) Console.WriteLine($"HomeRush: saved {path}");
        return 0;
    }

    /// <summary>
    /// The world as the command line asks for it, with its services starting; with <paramref name="open"/>
    /// also what the window shows first. A failure part way leaves nothing running.
    /// </summary>
    private static PreparedGame Prepare(PlayOptions options, bool open)
    {
        var world = new World(WorldOptionsFor(options));
        StartingServices? services = null;
        try
        {
            // A preview plays alone; the game itself needs its room server and account service, the slowest to start.
            var accountsFolder = Path.Combine(DataFolderOf(options) ?? UserDataFolder, AccountsFolderName);
            services = new StartingServices(options.Battle || options.IsPreview || options.Training ? null
                : Task.Run(() => LocalServices.Start(world.Log, options.Server, options.AccountUrl, accountsFolder)));
            // Known before anything is built, so that the roster of the first scene already knows the controls.
            world.GetSystem<InputState>().TouchScreenPresent = TouchScreenProbe.Present();
            options.Ads.ApplyTo(world);
            // Made before any scene, so its pointer reaches the world ahead of the event system's.
            if (options.Control) world.GetSystem<ScriptedPlayer>().Listen(Console.In);
            var scripted = open ? Open(world, options) : null;
            return new PreparedGame(world, services, scripted);
        }
        catch
        {
            services?.Dispose();
            world.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The list compiled ahead waits for the first frame. A scripted player may ask the window for pictures;
    /// it is asked only once the world is ready.
    /// </summary>
    private static WindowSettings WindowSettingsFor(Task<PreparedGame> preparing, PlayOptions options)
    {
        var settings = options.Window with { FirstFrameShown = CompileProfile.CompileNow };
        return options.Control
            ? settings with { ScreenshotRequest = () => preparing.Result.World.GetSystem<ScriptedPlayer>().NextScreenshot() }
            : settings;
    }

    /// <summary>The game keeps its settings in its data folder; a preview or a battle or training shortcut only when one is named.</summary>
    public static string? DataFolderOf(PlayOptions options) =>
        options.DataFolder ?? (options.Battle || options.IsPreview || options.Training ? null : UserDataFolder);

    /// <summary>
    /// A counted run is repeatable, so its world has the fixed seed; every other game draws its own, or
    /// all copies of the game would draw the same random room names and teams.
    /// </summary>
    public static WorldOptions WorldOptionsFor(PlayOptions options) => new()
    {
        Name = "client",
        LogToConsole = true,
        LogVerbose = options.Verbose,
        LogFile = Path.Combine(DataFolderOf(options) ?? UserDataFolder, LogFileName),
        Seed = options.Window.FixedStep ? RepeatableSeed : System.Random.Shared.Next(),
        PrefsFile = DataFolderOf(options) is { } folder ? Path.Combine(folder, SettingsFileName) : null,
    };

    /// <summary>A world ready for its first frame: its services on their way and, for the previews that play themselves, their scripted player.</summary>
    private sealed record PreparedGame(World World, StartingServices Services, Action<InputState>? Scripted) : IDisposable
    {
        /// <summary>The services stop before the world they served goes.</summary>
        public void Dispose()
        {
            Services.Dispose();
            World.Dispose();
        }
    }

    /// <summary>Services on their way; disposing waits for them to have started, then for them to have stopped.</summary>
    private sealed class StartingServices(Task<LocalServices>? starting) : IDisposable
    {
        private Task? stopping;

        public LocalServices? Ready() => starting?.GetAwaiter().GetResult();

        /// <summary>Stops them on another thread; <see cref="Dispose"/> waits for that.</summary>
        public void BeginStop() => stopping ??= Task.Run(Stop);

        public void Dispose()
        {
            if (stopping is null) Stop();
            else stopping.GetAwaiter().GetResult();
        }

        private void Stop()
        {
            if (starting is null) return;
            try
            {
                starting.Wait();
            }
            catch (AggregateException)
            {
                // A start that failed has nothing to stop; its error was reported where it was awaited.
                return;
            }
            starting.Result.Dispose();
        }
    }

    /// <summary>
    /// Builds what the window shows first: a preview, a battle, the training, or else the game's lobby.
    /// Returns the scripted player that fills the input in place of the devices, for the previews that play themselves.
    /// </summary>
    public static Action<InputState>? Open(World world, PlayOptions options)
    {
        if (options.Touch is { } touch)
            using (world.Enter()) TouchMode.Choose(touch);
        if (options.Preview is { } preview) return BuildPreview(world, preview);
        if (options.Battle) StartBattle(world, options);
        else if (options.Training) StartTraining(world);
        else OpenLobby(world);
        return null;
    }

    private static Action<InputState>? BuildPreview(World world, PreviewKind preview)
    {
        switch (preview)
        {
            case PreviewKind.Demo: DemoScene.Build(world); break;
            case PreviewKind.Arena: BattlePreview.Build(world); break;
            case PreviewKind.EndGame: EndGamePreview.Build(world); break;
            case PreviewKind.Items: ItemsPreview.Build(world); break;
            case PreviewKind.Cover: CoverPreview.Build(world); break;
            case PreviewKind.Training: return PlayTraining(world);
            case PreviewKind.Fight:
                FightPreview.Build(world);
                return new FightPilot().Fill;
        }
        return null;
    }

    private static void StartTraining(World world)
    {
        GameScenes.Register(world);
        TrainingLauncher.StartWithoutLobby(world, TrainingLauncher.FirstStartSlot);
    }

    /// <summary>The training as a new player meets it, played by the scripted player with the controls in use.</summary>
    private static Action<InputState> PlayTraining(World world)
    {
        StartTraining(world);
        bool touch;
        using (world.Enter()) touch = TouchMode.Chosen;
        var pilot = new TrainingPilot(touch ? PilotControls.Touch : PilotControls.KeysAndMouse);
        return pilot.Fill;
    }

    private static void OpenLobby(World world)
    {
        GameScenes.Register(world);
        world.Scenes.LoadNow(SceneIds.Lobby);
    }

    private static void StartBattle(World world, PlayOptions options)
    {
        GameScenes.Register(world);
        if (options.Server is null)
        {
            BattleLauncher.StartOffline(world, options.Hero, options.MatchSeconds);
            return;
        }
        BattleLauncher.StartOnline(world, options.Hero, ServiceAddresses.From(options.Server, null).Rooms);
    }

    /// <summary>The system's messages mostly end in a full stop already; one is enough.</summary>
    private static string Sentence(string message) => message.TrimEnd().EndsWith('.') ? message.TrimEnd() : message.TrimEnd() + ".";
}
