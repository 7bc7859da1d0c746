using HomeRush.CommandLine;
using HomeRush.Desktop;
using HomeRush.Desktop.Platform;
using HomeRush.Engine;
using HomeRush.Game.Battle;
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
        Open(world, options);
        // A preview plays alone; the game itself needs its room server and account service.
        using var services = options.Battle || options.IsPreview ? null : LocalServices.Start(world, options.Server, options.AccountUrl);

        try
        {
            using var window = GameWindow.Open(options.Window);
            window.Run(world);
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

    /// <summary>Builds what the window shows first: a preview, a battle, or else the game's lobby.</summary>
    public static void Open(World world, PlayOptions options)
    {
        if (options.Preview is { } preview) BuildPreview(world, preview);
        else if (options.Battle) StartBattle(world, options);
        else OpenLobby(world);
    }

    private static void BuildPreview(World world, PreviewKind preview)
    {
        switch (preview)
        {
            case PreviewKind.Demo: DemoScene.Build(world); break;
            case PreviewKind.Arena: BattlePreview.Build(world); break;
            case PreviewKind.EndGame: EndGamePreview.Build(world); break;
            case PreviewKind.Items: ItemsPreview.Build(world); break;
        }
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
