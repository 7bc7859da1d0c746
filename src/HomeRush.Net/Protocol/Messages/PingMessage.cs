namespace HomeRush.Net.Protocol.Messages;

/// <summary>Client to server: the client's clock when sent, for round trip and server time.</summary>
public sealed record PingMessage(double ClientTime) : INetMessage
{
    public MessageKind Kind => MessageKind.Ping;

    public void Write(PacketWriter writer) => writer.WriteDouble(ClientTime);

    public static PingMessage Read(ref PacketReader reader) => new(reader.ReadDouble());
}
