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
}
