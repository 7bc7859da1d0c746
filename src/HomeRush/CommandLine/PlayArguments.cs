using System.CommandLine;
using HomeRush.Desktop;
using HomeRush.Game.Defs;

namespace HomeRush.CommandLine;

/// <summary>The options of <c>play</c>, shared by the bare command line and the <c>play</c> command.</summary>
public sealed class PlayArguments
{
    public const int MinMatchSeconds = 5;
    public const int MaxMatchSeconds = 600;

    private readonly Option<PreviewKind?> preview = new("--preview")
    {
        Description = "Show a staged look at the game instead of the game",
        HelpName = PreviewNames.Choices,
        CustomParser = r =>
        {
            var text = r.Tokens[0].Value;
            if (PreviewNames.TryParse(text, out var kind)) return kind;
            r.AddError($"--preview takes one of {PreviewNames.Choices.Replace("|", ", ", StringComparison.Ordinal)}, not '{text}'");
            return null;
        },
    };

    private readonly Option<bool> battle = new("--battle") { Description = "Start a match at once, offline, or online with --server" };
    private readonly Option<bool> training = new("--training") { Description = "Start the training at once, as a new player's first start does" };

    private readonly Option<string?> touch = new("--touch")
    {
        Description = "Steer with the on-screen sticks (on) or the keys and the mouse (off); without it, sticks only on a touch screen",
        HelpName = "on|off",
    };
    private readonly Option<int> hero = OptionChecks.WholeNumber("--hero", "N", "The hero of a --battle match", 0, HeroCatalogue.Heroes.Count - 1);
    private readonly Option<int> matchSeconds = OptionChecks.WholeNumber("--match-seconds", "N",
        "An offline --battle whose main homes run down in N seconds instead of three minutes (to watch a whole match end)", MinMatchSeconds, MaxMatchSeconds);
    private readonly Option<int> frames = OptionChecks.WholeNumber("--frames", "N", "Close the window after N frames, stepping exactly one frame each", 1, int.MaxValue);
    private readonly Option<string?> screenshot = new("--screenshot") { Description = "Save the last frame as a PNG (needs --frames)", HelpName = "PATH" };
    private readonly Option<string?> server = OptionChecks.ServerAddress("The room server to play on; without it the one on this machine");
    private readonly Option<string?> accountUrl = OptionChecks.AccountUrl("The account service; without it the room server's host");
    private readonly Option<string?> data = new("--data")
    {
        Description = "The folder of this player's settings (and of the account database when the game starts its own); without it the user's data folder",
        HelpName = "FOLDER",
    };
    private readonly Option<bool> verbose = OptionChecks.Verbose();
    private readonly Option<bool> headless = new("--headless") { Description = "Run without a window, in real time (for tests and load runs)" };
    private readonly Option<bool> control = new("--control")
    {
        Description = "Take lines on standard input (for tests): 'press NAME' presses that control with the mouse once it shows, 'type TEXT' types, 'report' prints where the game stands, 'screenshot PATH' saves the next frame",
    };

    private readonly Option<float?> adSeconds = OptionChecks.Number("--ad-seconds", "SECONDS", "How long every simulated video ad plays", 0.1f, 600f);
    private readonly Option<float?> adFill = OptionChecks.Number("--ad-fill", "RATE", "The chance, 0 to 1, that a simulated ad loads (1 without it)", 0f, 1f);
    private readonly Option<float?> adFailure = OptionChecks.Number("--ad-failure", "RATE", "The chance, 0 to 1, that a simulated video breaks part way (0 without it)", 0f, 1f);
    private readonly Option<float?> adSkipAfter = OptionChecks.Number("--ad-skip-after", "SECONDS",
        "Let a rewarded video be skipped (and pay nothing) after this long; without it only interstitials can be", 0f, 600f);

    public PlayArguments()
    {
        touch.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } text && OnOff(text) is null) r.AddError($"--touch takes on or off, not '{text}'");
        });
    }

    /// <summary>Puts the options on <paramref name="command"/>, with the checks that span several of them.</summary>
    public void AddTo(Command command)
    {
        data.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>())) r.AddError("--data takes a folder");
        });
        foreach (var option in new Option[] { preview, battle, training, touch, hero, matchSeconds, frames, screenshot, server, accountUrl, data, verbose, headless, control, adSeconds, adFill, adFailure, adSkipAfter })
            command.Options.Add(option);
        command.Validators.Add(r =>
        {
            if (r.GetValue(screenshot) is not null && r.GetValue(frames) == 0)
                r.AddError("--screenshot needs --frames N to say which frame to save");
            // Whether a preview was named, not which: a bad name is refused on its own.
            var ways = (r.GetValue(battle) ? 1 : 0) + (r.GetValue(training) ? 1 : 0) + (r.GetResult(preview) is not null ? 1 : 0);
            if (ways > 1) r.AddError("--battle, --training and --preview are different ways in: choose one");
            if (r.GetResult(matchSeconds) is not null && (!r.GetValue(battle) || r.GetValue(server) is not null))
                r.AddError("--match-seconds goes with an offline --battle only");
            if (r.GetValue(headless) && r.GetValue(screenshot) is not null)
                r.AddError("--screenshot needs the window: it cannot go with --headless");
        });
    }

    public PlayOptions Read(ParseResult result)
    {
        var window = new WindowSettings { ScreenshotPath = result.GetValue(screenshot) };
        // A counted run steps by exact frames, so its last picture is the same every time.
        if (result.GetValue(frames) is > 0 and var count) window = window with { MaxFrames = count, FixedStep = true };
        return new PlayOptions
        {
            Window = window,
            Preview = result.GetValue(preview),
            Battle = result.GetValue(battle),
            Training = result.GetValue(training),
            Touch = result.GetValue(touch) is { } text ? OnOff(text) : null,
            Hero = result.GetValue(hero),
            MatchSeconds = result.GetResult(matchSeconds) is not null ? result.GetValue(matchSeconds) : null,
            Server = result.GetValue(server),
            AccountUrl = result.GetValue(accountUrl),
            DataFolder = result.GetValue(data) is { } folder ? Path.GetFullPath(folder) : null,
            Headless = result.GetValue(headless),
            Control = result.GetValue(control),
            Verbose = result.GetValue(verbose),
            Ads = new AdOptions(result.GetValue(adSeconds), result.GetValue(adFill), result.GetValue(adFailure), result.GetValue(adSkipAfter)),
        };
    }

    private static bool? OnOff(string text) =>
        string.Equals(text, "on", StringComparison.OrdinalIgnoreCase) ? true
        : string.Equals(text, "off", StringComparison.OrdinalIgnoreCase) ? false
        : null;
}
