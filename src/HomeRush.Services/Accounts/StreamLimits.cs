namespace HomeRush.Services.Accounts;

/// <summary>How many event streams may be open, and how far one may fall behind before it is dropped.</summary>
public sealed record StreamLimits
{
    /// <summary>Streams open at once on the whole service.</summary>
    public int MaxStreams { get; init; } = 10_000;

    /// <summary>Streams one user may have open at once; the game needs a handful.</summary>
    public int MaxStreamsPerUser { get; init; } = 16;

    /// <summary>Events a stream may fall behind by before it is dropped (it reconnects and reads afresh).</summary>
    public int MaxQueuedEvents { get; init; } = 1024;

    /// <summary>Bytes of events a stream may fall behind by before it is dropped.</summary>
    public long MaxQueuedBytes { get; init; } = 1024 * 1024;
}
