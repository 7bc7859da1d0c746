using HomeRush.Platform.Rooms;

namespace HomeRush.Bots;

/// <summary>
/// How one headless player is made: its matches and seed, where it plays and signs in, how long it
/// waits for the player before it, and what watches it (all optional but the first four).
/// </summary>
public sealed record BotSetup(int Matches, int Seed, ConnectSettings Rooms, Uri Accounts)
{
    /// <summary>The longest it waits for the player before it to be in a room before it presses PLAY anyway.</summary>
    public TimeSpan LongestWait { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>Its log file; null keeps the log in memory.</summary>
    public string? LogFile { get; init; }

    /// <summary>Its settings file (its device identity, its kept match); null keeps them in memory.</summary>
    public string? PrefsFile { get; init; }

    public IDeliveryObserver? Deliveries { get; init; }

    public MotionWatch? Motion { get; init; }
}
