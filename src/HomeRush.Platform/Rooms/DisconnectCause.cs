namespace HomeRush.Platform.Rooms;

/// <summary>Why a client's connection ended.</summary>
public enum DisconnectCause
{
    None,
    ClientRequest,

    /// <summary>A link that had been welcomed went.</summary>
    ConnectionLost,

    /// <summary>The link could not be made: nothing answers at the room server's address.</summary>
    Unreachable,

    /// <summary>A link, but no welcome in time: the server hangs or dropped the hello (an older one).</summary>
    NoAnswer,

    /// <summary>The server turned the hello away (another protocol version, or full): <see cref="RoomClient.Refusal"/> says why.</summary>
    Refused,
}
