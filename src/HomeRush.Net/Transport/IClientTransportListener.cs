namespace HomeRush.Net.Transport;

/// <summary>What a client transport reports while it is polled, on the polling thread.</summary>
public interface IClientTransportListener
{
    void OnTransportConnected();

    void OnTransportData(ReadOnlySpan<byte> data);

    void OnTransportDisconnected(string reason);
}
