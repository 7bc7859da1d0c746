namespace HomeRush.Net.Protocol.Messages;

/// <summary>Both ways: destroy the object of a view, everywhere.</summary>
public sealed record DestroyMessage(int ViewId) : INetMessage
{
    public MessageKind Kind => MessageKind.Destroy;

    public void Write(PacketWriter writer) => writer.WriteInt(ViewId);

    public static DestroyMessage Read(ref PacketReader reader) => new(reader.ReadInt());
}
