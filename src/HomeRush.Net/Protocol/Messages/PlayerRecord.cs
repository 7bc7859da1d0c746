/*
 * A part of JoinedRoomMessage and PlayerEnteredMessage rather than a message itself, so it has no
 * kind byte. Read relies on arguments being evaluated left to right to match the order in Write.
 */
namespace HomeRush.Net.Protocol.Messages;

/// <summary>One member of a room as the wire carries it.</summary>
public sealed record PlayerRecord(int Actor, string NickName, bool IsInactive, IReadOnlyDictionary<string, object?> Properties)
{
    public void Write(PacketWriter writer)
    {
        writer.WriteInt(Actor);
        writer.WriteString(NickName);
        writer.WriteBool(IsInactive);
        NetValue.WriteProperties(writer, Properties);
    }

    public static PlayerRecord Read(ref PacketReader reader) =>
        new(reader.ReadInt(), reader.ReadString(NetLimits.MaxNickNameLength), reader.ReadBool(), NetValue.ReadProperties(ref reader));
}
