namespace HomeRush.Net.Protocol.Messages;

/// <summary>Both ways: changed custom properties of one player (a null value removes the key).</summary>
public sealed record PlayerPropertiesMessage(int Actor, IReadOnlyDictionary<string, object?> Changed) : INetMessage
{
    public MessageKind Kind => MessageKind.PlayerProperties;

    public void Write(PacketWriter writer)
    {
        writer.WriteInt(Actor);
        NetValue.WriteProperties(writer, Changed);
    }

    public static PlayerPropertiesMessage Read(ref PacketReader reader) =>
        new(reader.ReadInt(), NetValue.ReadProperties(ref reader));
}
