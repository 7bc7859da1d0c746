/*
 * Tells the client which operation was refused, with a code and a text. Read casts both numbers
 * without checking them, so a receiver can meet values its enums do not define.
 */
namespace HomeRush.Net.Protocol.Messages;

/// <summary>Server to client: a request was refused.</summary>
public sealed record OperationFailedMessage(Operation Operation, FailureCode Code, string Text) : INetMessage
{
    public MessageKind Kind => MessageKind.OperationFailed;

    public void Write(PacketWriter writer)
    {
        writer.WriteByte((byte)Operation);
        writer.WriteShort((short)Code);
        writer.WriteString(Text);
    }

    public static OperationFailedMessage Read(ref PacketReader reader) =>
        new((Operation)reader.ReadByte(), (FailureCode)reader.ReadShort(), reader.ReadString(NetLimits.MaxStringLength));
}
