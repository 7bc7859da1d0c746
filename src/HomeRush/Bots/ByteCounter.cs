namespace HomeRush.Bots;

/// <summary>Bytes one client sent and received; read from other threads.</summary>
public sealed class ByteCounter
{
    private long sent;
    private long received;

    public long Sent => Interlocked.Read(ref sent);

    public long Received => Interlocked.Read(ref received);

    public void AddSent(int bytes) => Interlocked.Add(ref sent, bytes);

    public void AddReceived(int bytes) => Interlocked.Add(ref received, bytes);
}
