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
        using var world = new World(new WorldOptions { Name = "client", LogToConsole = true });
        // Known before anything is built, so that the roster of the first scene already knows the controls.
        world.GetSystem<InputState>().TouchScreenPresent = TouchScreenProbe.Present();
        var scripted = Open(world, options);
        // A preview plays alone; the game itself needs its room server and account service.
        using var services = options.Battle || options.IsPreview || options.Training ? null : LocalServices.Start(world, options.Server, options.AccountUrl);

        try
        {
            using var window = GameWindow.Open(options.Window);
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
        if (options.Window.ScreenshotPath is { } path) Console.WriteLine($"HomeRush: saved {path}");
        return 0;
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
