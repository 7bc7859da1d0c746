namespace HomeRush.Net.Protocol;

/// <summary>Why the server refused a request.</summary>
public enum FailureCode : short
{
    NoMatchFound = 1,
    RoomNameTaken,
    RoomNotFound,
    RoomFull,
    RoomClosed,
    AlreadyInRoom,
    NotAllowed,
    BadRequest,

    /// <summary>The hello's protocol version is not the server's: the text names both.</summary>
    VersionMismatch,

    /// <summary>The server is at its bound of players or rooms.</summary>
    ServerFull,
}
