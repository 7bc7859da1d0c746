using System.CommandLine;
using HomeRush.Desktop;
using HomeRush.Game.Defs;

namespace HomeRush.CommandLine;

/// <summary>The options of <c>play</c>, shared by the bare command line and the <c>play</c> command.</summary>
public sealed class PlayArguments
{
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
    private readonly Option<int> frames = OptionChecks.WholeNumber("--frames", "N", "Close the window after N frames, stepping exactly one frame each", 1, int.MaxValue);
    private readonly Option<string?> screenshot = new("--screenshot") { Description = "Save the last frame as a PNG (needs --frames)", HelpName = "PATH" };
    private readonly Option<string?> server = OptionChecks.ServerAddress("The room server to play on; without it the one on this machine");
    private readonly Option<string?> accountUrl = new("--account-url") { Description = "The account service; without it the room server's host", HelpName = "URL" };

    public PlayArguments()
    {
        touch.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } text && OnOff(text) is null) r.AddError($"--touch takes on or off, not '{text}'");
        });
        accountUrl.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } text && !IsWebAddress(text))
                r.AddError($"--account-url takes an http:// or https:// address, not '{text}'");
        });
    }

    /// <summary>Puts the options on <paramref name="command"/>, with the checks that span several of them.</summary>
    public void AddTo(Command command)
    {
        foreach (var option in new Option[] { preview, battle, training, touch, hero, frames, screenshot, server, accountUrl })
            command.Options.Add(option);
        command.Validators.Add(r =>
        {
            if (r.GetValue(screenshot) is not null && r.GetValue(frames) == 0)
                r.AddError("--screenshot needs --frames N to say which frame to save");
            // Whether a preview was named, not which: a bad name is refused on its own.
            var ways = (r.GetValue(battle) ? 1 : 0) + (r.GetValue(training) ? 1 : 0) + (r.GetResult(preview) is not null ? 1 : 0);
            if (ways > 1) r.AddError("--battle, --training and --preview are different ways in: choose one");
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
            Server = result.GetValue(server),
            AccountUrl = result.GetValue(accountUrl),
        };
    }

    private static bool? OnOff(string text) =>
        string.Equals(text, "on", StringComparison.OrdinalIgnoreCase) ? true
        : string.Equals(text, "off", StringComparison.OrdinalIgnoreCase) ? false
        : null;

    private static bool IsWebAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
