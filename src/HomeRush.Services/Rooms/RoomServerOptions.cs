namespace HomeRush.Services.Rooms;

/// <summary>The room server's bounds and timings.</summary>
public sealed class RoomServerOptions
{
    /// <summary>Messages a peer may send per second on average; more are dropped.</summary>
    public double MessagesPerSecond { get; init; } = 600;

    /// <summary>Messages a peer may send in one burst before the average applies.</summary>
    public double MessageBurst { get; init; } = 1200;

    /// <summary>Buffered calls and instantiations one room keeps for late joiners.</summary>
    public int MaxBufferedPerRoom { get; init; } = 2000;

    /// <summary>
    /// How long the master must have been silent before its next player may claim the role. Below the
    /// game's own 2 s probe timeout, so that a claim made for that reason is granted.
    /// </summary>
    public double MasterSilenceSeconds { get; init; } = 1.5;

    /// <summary>The longest time a room may keep an inactive member.</summary>
    public double MaxPlayerTtlSeconds { get; init; } = 300;

    /// <summary>Rooms listed per application version; creating more is refused.</summary>
    public int MaxRooms { get; init; } = 10_000;

    public int MaxPropertiesPerPlayer { get; init; } = 64;
}
