namespace HomeRush.Net.Protocol;

/// <summary>The request an <see cref="Messages.OperationFailedMessage"/> answers.</summary>
public enum Operation : byte
{
    CreateRoom,
    JoinRoom,
    JoinRandom,
    SetMaster,
    Other,
}
