namespace HomeRush.Net.Protocol.Messages;

/// <summary>Server to client: the ping's client time echoed with the server time (of the client's room) at the answer.</summary>
public sealed record PongMessage(double ClientTime, double ServerTime) : INetMessage
{
    public MessageKind Kind => MessageKind.Pong;

    public void Write(PacketWriter writer)
    {
        writer.WriteDouble(ClientTime);
        writer.WriteDouble(ServerTime);
    }

    public static PongMessage Read(ref PacketReader reader) => new(reader.ReadDouble(), reader.ReadDouble());
}
