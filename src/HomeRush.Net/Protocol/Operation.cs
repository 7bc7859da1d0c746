namespace HomeRush.Net.Protocol;

/// <summary>The request an <see cref="Messages.OperationFailedMessage"/> answers.</summary>
public enum Operation : byte
{
    CreateRoom,
    JoinRoom,
    JoinRandom,
    SetMaster,
    Other,

    /// <summary>The hello: the server will not take this link at all, and closes it.</summary>
    Connect,
}
