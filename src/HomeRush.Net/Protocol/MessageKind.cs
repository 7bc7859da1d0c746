/*
 * Values count up from Hello = 1 to Redirect = 23, so inserting or reordering members renumbers
 * later kinds and breaks peers using the old numbers.
 */
namespace HomeRush.Net.Protocol;

/// <summary>The first byte of every message.</summary>
public enum MessageKind : byte
{
    Hello = 1,
    Welcome,
    Lobby,
    RoomList,
    CreateRoom,
    JoinRoom,
    JoinRandom,
    OperationFailed,
    JoinedRoom,
    LeaveRoom,
    PlayerEntered,
    PlayerLeft,
    SetMaster,
    PlayerProperties,
    RoomFlags,
    Rpc,
    Instantiate,
    Destroy,
    Stream,
    LoadScene,
    Ping,
    Pong,
    Redirect,
}
