namespace HomeRush.Net.Transport;

/// <summary>What a server transport reports while it is polled.</summary>
public interface IServerTransportListener
{
    void OnPeerConnected(int peer);

    void OnPeerData(int peer, ReadOnlySpan<byte> data);

    void OnPeerDisconnected(int peer, string reason);
}
