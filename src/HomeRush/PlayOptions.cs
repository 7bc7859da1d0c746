using HomeRush.Desktop;

namespace HomeRush;

/// <summary>The flags of <c>play</c>.</summary>
public sealed record PlayOptions(bool Demo, WindowSettings Window, bool Battle = false, string? Server = null, string? AccountUrl = null, int Hero = 0, bool Preview = false, bool EndGamePreview = false, bool ItemsPreview = false)
{
    /// <summary>A staged look at the game that needs no room server or account service.</summary>
    public bool IsPreview => Preview || EndGamePreview || ItemsPreview;

    public static bool TryParse(string[] args, out PlayOptions options, out string problem)
    {
        var demo = false;
        var battle = false;
        var endGamePreview = false;
        var itemsPreview = false;
        var hero = 0;
        var preview = false;
        string? server = null;
        string? accountUrl = null;
        var window = new WindowSettings();
        options = new PlayOptions(false, window);
        problem = "";
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--demo":
                    demo = true;
                    break;
                case "--battle":
                    battle = true;
                    break;
                case "--preview":
                    preview = true;
                    break;
                case "--endgame-preview":
                    endGamePreview = true;
                    break;
                case "--items-preview":
                    itemsPreview = true;
                    break;
                case "--hero" when i + 1 < args.Length && int.TryParse(args[i + 1], out var chosen) && chosen >= 0:
                    hero = chosen;
                    i++;
                    break;
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out var frames) && frames > 0:
                    // A counted run steps by exact frames, so its last picture is the same every time.
                    window = window with { MaxFrames = frames, FixedStep = true };
                    i++;
                    break;
                case "--server" when i + 1 < args.Length && args[i + 1].Contains(':'):
                    server = args[++i];
                    break;
                case "--account-url" when i + 1 < args.Length && Uri.TryCreate(args[i + 1], UriKind.Absolute, out _):
                    accountUrl = args[++i];
                    break;
                case "--screenshot" when i + 1 < args.Length:
                    window = window with { ScreenshotPath = args[++i] };
                    break;
                default:
                    problem = $"unknown or incomplete option '{args[i]}'";
                    return false;
            }
        }
        if (window.ScreenshotPath is not null && window.MaxFrames == 0)
        {
            problem = "--screenshot needs --frames N to say which frame to save";
            return false;
        }
        options = new PlayOptions(demo, window, battle, server, accountUrl, hero, preview, endGamePreview, itemsPreview);
        return true;
    }
}
