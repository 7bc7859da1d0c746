namespace HomeRush.Net.Protocol.Messages;

/// <summary>Server to room: a player left, or went inactive and may come back.</summary>
public sealed record PlayerLeftMessage(int Actor, bool BecameInactive) : INetMessage
{
    public MessageKind Kind => MessageKind.PlayerLeft;

    public void Write(PacketWriter writer)
    {
        writer.WriteInt(Actor);
        writer.WriteBool(BecameInactive);
    }

    public static PlayerLeftMessage Read(ref PacketReader reader) => new(reader.ReadInt(), reader.ReadBool());
}
