using HomeRush.CommandLine;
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
    public static int Run(PlayOptions options)
    {
        // The graphics check, the services and the world's first scene all start at once and get
        // ready while the window opens on this thread; the first frame waits for all of them.
        var memory = ProbeMemory.ForUser;
        using var probe = options.Window.ProbeGraphics ? GraphicsProbe.Begin(memory) : null;
        using var world = new World(new WorldOptions { Name = "client", LogToConsole = true });
        // Known before anything is built, so that the roster of the first scene already knows the controls.
        world.GetSystem<InputState>().TouchScreenPresent = TouchScreenProbe.Present();
        // A preview plays alone; the game itself needs its room server and account service.
        using var services = new StartingServices(options.Battle || options.IsPreview || options.Training ? null
            : Task.Run(() => LocalServices.Start(world.Log, options.Server, options.AccountUrl)));
        // Nothing else touches the world until the window is open and this is done.
        var building = Task.Run(() => Open(world, options));

        try
        {
            using var window = GameWindow.Open(options.Window, probe, memory);
            var scripted = building.GetAwaiter().GetResult();
            services.Ready()?.Use(world);
            window.Run(world, scripted);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"HomeRush: cannot open the game window: {e.Message}.");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"HomeRush: {e.Message}.");
            return 1;
        }
        finally
        {
            // A window that did not open leaves the building running: it ends before the world does.
            ((IAsyncResult)building).AsyncWaitHandle.WaitOne();
        }
        if (options.Window.ScreenshotPath is { } path) Console.WriteLine($"HomeRush: saved {path}");
        return 0;
    }

    /// <summary>Services on their way; disposing waits for them to have started, then stops them.</summary>
    private sealed class StartingServices(Task<LocalServices>? starting) : IDisposable
    {
        public LocalServices? Ready() => starting?.GetAwaiter().GetResult();

        public void Dispose()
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
            case PreviewKind.Training: return PlayTraining(world);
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
            BattleLauncher.StartOffline(world, options.Hero);
            return;
        }
        BattleLauncher.StartOnline(world, options.Hero, ServiceAddresses.From(options.Server, null).Rooms);
    }
}
