using HomeRush.CommandLine;
using HomeRush.Control;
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
    public const string SettingsFileName = "settings.json";
    public const string AccountsFolderName = "accounts";
    public const int RepeatableSeed = 1;

    /// <summary>The game's own folder in the user's data: its settings and, when it starts its own, the account database.</summary>
    public static string UserDataFolder =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "HomeRush");

    public static int Run(PlayOptions options)
    {
        using var world = new World(WorldOptionsFor(options));
        if (options.Control) world.GetSystem<ScriptedPlayer>().Listen(Console.In);
        // A preview plays alone; the game itself needs its room server and account service.
        using var services = options.Battle || options.IsPreview
            ? null
            : LocalServices.Start(world, options.Server, options.AccountUrl, Path.Combine(DataFolderOf(options) ?? UserDataFolder, AccountsFolderName));
        Open(world, options);

        try
        {
            if (options.Headless) HeadlessLoop.Run(world, options.Window.MaxFrames);
            else RunWindow(world, options);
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

    private static void RunWindow(World world, PlayOptions options)
    {
        var settings = options.Control ? options.Window with { ScreenshotRequest = world.GetSystem<ScriptedPlayer>().NextScreenshot } : options.Window;
        using var window = GameWindow.Open(settings);
        window.Run(world);
    }

    /// <summary>The game keeps its settings in its data folder; a preview or a battle shortcut only when one is named.</summary>
    public static string? DataFolderOf(PlayOptions options) =>
        options.DataFolder ?? (options.Battle || options.IsPreview ? null : UserDataFolder);

    /// <summary>
    /// A counted run is repeatable, so its world has the fixed seed; every other game draws its own, or
    /// all copies of the game would draw the same random room names and teams.
    /// </summary>
    public static WorldOptions WorldOptionsFor(PlayOptions options) => new()
    {
        Name = "client",
        LogToConsole = true,
        Seed = options.Window.FixedStep ? RepeatableSeed : System.Random.Shared.Next(),
        PrefsFile = DataFolderOf(options) is { } folder ? Path.Combine(folder, SettingsFileName) : null,
    };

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
