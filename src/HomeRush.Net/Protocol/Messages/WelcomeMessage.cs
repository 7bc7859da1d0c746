namespace HomeRush.Net.Protocol.Messages;

/// <summary>Server to client: the hello was accepted; the client is now on the master server.</summary>
public sealed record WelcomeMessage(double ServerTime) : INetMessage
{
    public MessageKind Kind => MessageKind.Welcome;

    public void Write(PacketWriter writer) => writer.WriteDouble(ServerTime);

    public static WelcomeMessage Read(ref PacketReader reader) => new(reader.ReadDouble());
}
