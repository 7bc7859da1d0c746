namespace HomeRush.Net.Client;

/// <summary>Why a client's connection ended.</summary>
public enum DisconnectCause
{
    None,
    ClientRequest,
    ConnectionLost,
}
