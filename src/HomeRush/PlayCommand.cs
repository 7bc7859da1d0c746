using HomeRush.Desktop;
using HomeRush.Desktop.Platform;
using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Defs;
using HomeRush.Game.Scenes;
using HomeRush.Net.Client;
using HomeRush.Previews.Demo;

namespace HomeRush;

/// <summary>
/// Opens the game window. Flags: <c>--frames N</c> closes after N frames, <c>--screenshot PATH</c>
/// saves the last frame as a PNG, <c>--demo</c> shows the renderer's demo scene, <c>--battle</c> starts
/// an offline match as hero <c>--hero N</c>, and with <c>--server HOST:PORT</c> joins an online one;
/// <c>--preview</c> shows the arena from its overview camera with idle characters;
/// <c>--endgame-preview</c> plays the end of a match to its results screen; <c>--items-preview</c>
/// shows the ground list, a bag and a caged team-mate, then the player's own jail.
/// </summary>
public static class PlayCommand
{
    public static int Run(string[] args)
    {
        if (args is [GraphicsProbe.Flag]) return GraphicsProbe.RunInChild();
        if (!PlayOptions.TryParse(args, out var options, out var problem))
        {
            Console.Error.WriteLine($"HomeRush: {problem}");
            Console.Error.WriteLine("Usage: HomeRush play [--demo | --preview | --endgame-preview | --items-preview | --battle [--hero N]] [--frames N] [--screenshot PATH] [--server HOST:PORT] [--account-url URL]");
            return 2;
        }

        using var world = new World(new WorldOptions { Name = "client", LogToConsole = true });
        Open(world, options);
        // The demo plays alone; the game itself needs its room server and account service.
        using var services = options.Demo || options.Battle || options.IsPreview ? null : LocalServices.Start(world, options.Server, options.AccountUrl);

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

    /// <summary>Builds what the window shows first: a preview, a battle, the demo, or else the game's lobby.</summary>
    public static void Open(World world, PlayOptions options)
    {
        if (options.EndGamePreview) EndGamePreview.Build(world);
        else if (options.ItemsPreview) ItemsPreview.Build(world);
        else if (options.Preview) BattlePreview.Build(world);
        else if (options.Battle) StartBattle(world, options);
        else if (options.Demo) DemoScene.Build(world);
        else OpenLobby(world);
    }

    private static void OpenLobby(World world)
    {
        GameScenes.Register(world);
        world.Scenes.LoadNow(SceneIds.Lobby);
    }

    private static void StartBattle(World world, PlayOptions options)
    {
        GameScenes.Register(world);
        var hero = Math.Min(options.Hero, HeroCatalogue.Heroes.Count - 1);
        if (options.Server is null)
        {
            BattleLauncher.StartOffline(world, hero);
            return;
        }
        BattleLauncher.StartOnline(world, hero, ServiceAddresses.From(options.Server, null).Rooms);
    }
}
