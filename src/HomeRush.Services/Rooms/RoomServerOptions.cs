using HomeRush.Net.Protocol;

namespace HomeRush.Services.Rooms;

/// <summary>
/// The room server's bounds, quotas and timings. The bounds that both ends of the wire must agree
/// on (message sizes, property count, stream size) are <see cref="NetLimits"/>; these are the
/// server's own, and none of them lets the server keep what a client could not read.
/// </summary>
public sealed class RoomServerOptions
{
    /// <summary>Messages a peer may send per second on average; more are dropped.</summary>
    public double MessagesPerSecond { get; init; } = 600;

    /// <summary>Messages a peer may send in one burst before the average applies.</summary>
    public double MessageBurst { get; init; } = 1200;

    /// <summary>Buffered calls and instantiations one room keeps for late joiners.</summary>
    public int MaxBufferedPerRoom { get; init; } = 2000;

    /// <summary>Encoded bytes of one room's buffer: what a late joiner downloads at most.</summary>
    public int MaxBufferedBytesPerRoom { get; init; } = 1024 * 1024;

    /// <summary>Buffered entries one member may leave in a room, so that one member cannot crowd out the others.</summary>
    public int MaxBufferedPerMember { get; init; } = 500;

    /// <summary>Encoded bytes of the buffered entries one member may leave in a room.</summary>
    public int MaxBufferedBytesPerMember { get; init; } = 128 * 1024;

    /// <summary>
    /// How long the master must have been silent before its next player may claim the role. The game
    /// claims 2 s after the master's last probe, and probes come every second, so a master that hung
    /// just before its next probe was last heard about 1 s before the claim: this stays below that.
    /// </summary>
    public double MasterSilenceSeconds { get; init; } = 0.75;

    /// <summary>The longest time a room may keep an inactive member.</summary>
    public double MaxPlayerTtlSeconds { get; init; } = 300;

    /// <summary>
    /// Rooms the server keeps. At the bound, a room that nobody is active in makes way for a new one;
    /// with every room in use, creating more is refused.
    /// </summary>
    public int MaxRooms { get; init; } = 10_000;

    /// <summary>Players (greeted links) the server holds at once; a hello past the bound is refused as "full".</summary>
    public int MaxPlayers { get; init; } = 50_000;

    /// <summary>Rooms one connection may create per minute on average.</summary>
    public double RoomCreationsPerMinute { get; init; } = 30;

    /// <summary>Rooms one connection may create in one burst before the average applies.</summary>
    public double RoomCreationBurst { get; init; } = 10;

    /// <summary>
    /// Places a connection may leave behind as an inactive member at once; leaving one more gives up
    /// the oldest, so one connection cannot hold rooms open that nobody plays in.
    /// </summary>
    public int MaxInactivePlacesPerPeer { get; init; } = 2;

    /// <summary>Custom properties kept per player; never more than the wire lets a newcomer read.</summary>
    public int MaxPropertiesPerPlayer { get; init; } = NetLimits.MaxProperties;

    /// <summary>Encoded bytes of one player's properties; never more than the wire's bound.</summary>
    public int MaxPropertyBytesPerPlayer { get; init; } = NetLimits.MaxPropertyBytes;

    /// <summary>Each peer's drops and refusals are logged at most once per this many seconds, with a count of the rest.</summary>
    public double LogIntervalSeconds { get; init; } = 1;
}
