using HomeRush.CommandLine;
using HomeRush.Desktop;

namespace HomeRush;

/// <summary>What <c>play</c> was asked to do: the game itself, a battle shortcut, or a preview; and how the window runs.</summary>
public sealed record PlayOptions
{
    public WindowSettings Window { get; init; } = new();

    /// <summary>A staged look at the game instead of the game; null for the game.</summary>
    public PreviewKind? Preview { get; init; }

    /// <summary>Straight into a match, skipping the lobby (for tests and development).</summary>
    public bool Battle { get; init; }

    /// <summary>Straight into the training, as a new player's first start goes.</summary>
    public bool Training { get; init; }

    /// <summary>The touch controls chosen on (true) or off (false); null leaves it to the stored choice and the screen.</summary>
    public bool? Touch { get; init; }

    public int Hero { get; init; }

    /// <summary>An offline --battle whose main homes run down in this many seconds; null for the usual three minutes.</summary>
    public int? MatchSeconds { get; init; }

    /// <summary>The room server as "HOST:PORT"; null for the one on this machine.</summary>
    public string? Server { get; init; }

    public string? AccountUrl { get; init; }

    /// <summary>Where this player's settings live; null for the user's data folder (the game) or memory only (a preview or battle).</summary>
    public string? DataFolder { get; init; }

    /// <summary>No window: the world runs in real time until it quits or its frames are done.</summary>
    public bool Headless { get; init; }

    /// <summary>Commands on standard input press controls and report, for tests.</summary>
    public bool Control { get; init; }

    /// <summary>The game's diagnostic lines on the console too, not only in the log file.</summary>
    public bool Verbose { get; init; }

    /// <summary>How the simulated ad services behave; nothing set keeps their own settings.</summary>
    public AdOptions Ads { get; init; } = new();

    /// <summary>A preview needs no room server or account service.</summary>
    public bool IsPreview => Preview is not null;
}
