namespace HomeRush.Net.Protocol.Messages;

/// <summary>Client to server: join any open, visible room with a free place.</summary>
public sealed record JoinRandomMessage : INetMessage
{
    public MessageKind Kind => MessageKind.JoinRandom;

    public void Write(PacketWriter writer)
    {
    }

    public static JoinRandomMessage Read(ref PacketReader reader) => new();
}
