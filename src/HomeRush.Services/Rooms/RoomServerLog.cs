/*
 * Defines the room server's log events as extension methods on ILogger, whose bodies the
 * LoggerMessage generator writes at build time. The generator matches each placeholder to a
 * parameter by name, ignoring case, so renaming one means renaming the other. RoomServerHost
 * reports start-up and failed ticks here, while RoomServer reports what it drops from peers.
 * Nothing here throttles or escapes text; RoomServer does both before it calls.
 */
using HomeRush.Net.Protocol;
using Microsoft.Extensions.Logging;

namespace HomeRush.Services.Rooms;

/// <summary>The room server's log lines. Operators and tests read their text, so it stays word for word.</summary>
internal static partial class RoomServerLog
{
    /// <summary>
    /// Written once the server has started, with the transport's own port, so a request for port 0
    /// shows the port really in use.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "Room server listening on UDP {BindAddress}:{Port}")]
    public static partial void Listening(this ILogger log, string bindAddress, int port);

    /// <summary>Names where the fault happened; the fault itself travels as the exception.</summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "Room server tick")]
    public static partial void TickFailed(this ILogger log, Exception fault);

    /// <summary>
    /// RoomServer.Drop calls this only when the peer's LogThrottle admits the line, and escapes the
    /// reason first because it can carry text from the peer.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "Dropped from peer {Peer}: {Reason}")]
    public static partial void Dropped(this ILogger log, int peer, string reason);

    /// <summary>
    /// Follows up lines the throttle held back, once the peer's interval is over or when it
    /// disconnects; only the last reason survives, the others are just counted.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "Peer {Peer}: {Count} more dropped or refused since its last line, the last: {Reason}")]
    public static partial void HeldBack(this ILogger log, int peer, int count, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "Refused {Operation} for peer {Peer}: {Reason}")]
    public static partial void Refused(this ILogger log, Operation operation, int peer, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "Using the room server already on {Host}:{Port}")]
    public static partial void UsingRunningServer(this ILogger log, string host, int port);

    [LoggerMessage(Level = LogLevel.Warning, Message = "UDP {Host}:{Port} is taken by something else; starting the room server on a free port")]
    public static partial void PortTakenByOther(this ILogger log, string host, int port);

    [LoggerMessage(Level = LogLevel.Information, Message = "Room directory at {Directory}: this server is {Address}")]
    public static partial void DirectoryJoined(this ILogger log, string directory, string address);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Room directory out of reach; rooms stay on this server alone until it answers: {Reason}")]
    public static partial void DirectoryUnreachable(this ILogger log, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "Room directory answers again")]
    public static partial void DirectoryBack(this ILogger log);

    [LoggerMessage(Level = LogLevel.Information, Message = "Peer {Peer} sent to {Address} for room '{Room}'")]
    public static partial void Redirected(this ILogger log, int peer, string address, string room);
}
