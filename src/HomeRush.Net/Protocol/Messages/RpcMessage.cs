namespace HomeRush.Net.Protocol.Messages;

/// <summary>
/// Both ways: a remote call on a view. The server fills in the sender and its own timestamp
/// (seconds of the room's clock) before passing it on.
/// </summary>
public sealed record RpcMessage(int Sender, int ViewId, string Method, WireTarget Target, int TargetActor, double Timestamp, object?[] Args) : INetMessage
{
    public MessageKind Kind => MessageKind.Rpc;

    public void Write(PacketWriter writer)
    {
        writer.WriteInt(Sender);
        writer.WriteInt(ViewId);
        writer.WriteString(Method);
        writer.WriteByte((byte)Target);
        writer.WriteInt(TargetActor);
        writer.WriteDouble(Timestamp);
        NetValue.WriteList(writer, Args);
    }

    public static RpcMessage Read(ref PacketReader reader)
    {
        var sender = reader.ReadInt();
        var view = reader.ReadInt();
        var method = reader.ReadString(NetLimits.MaxNameLength);
        var target = reader.ReadByte();
        if (target > (byte)WireTarget.Player) throw new MalformedMessageException($"unknown call target {target}");
        var targetActor = reader.ReadInt();
        var timestamp = reader.ReadDouble();
        var args = NetValue.ReadList(ref reader, NetLimits.MaxArguments);
        return new RpcMessage(sender, view, method, (WireTarget)target, targetActor, timestamp, args);
    }
}
