namespace HomeRush.Platform.Accounts;

/// <summary>Timing of the database client's requests and of its subscriptions' reconnection.</summary>
public sealed class DatabaseClientSettings
{
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>A stream silent this long is taken for dead; the service sends a keep-alive well within it.</summary>
    public TimeSpan StreamIdleTimeout { get; init; } = TimeSpan.FromSeconds(45);

    /// <summary>First wait before reconnecting a dropped stream; it doubles on each failure up to <see cref="MaxReconnectDelay"/>.</summary>
    public TimeSpan MinReconnectDelay { get; init; } = TimeSpan.FromMilliseconds(250);

    public TimeSpan MaxReconnectDelay { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Reads and conditional writes a transaction tries before it reports the conflict; each conflict means another write got in first.</summary>
    public int MaxTransactionAttempts { get; init; } = 10;
}
