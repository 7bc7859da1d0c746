namespace HomeRush.Platform.Rooms;

/// <summary>Why a client's connection ended.</summary>
public enum DisconnectCause
{
    None,
    ClientRequest,
    ConnectionLost,
}
