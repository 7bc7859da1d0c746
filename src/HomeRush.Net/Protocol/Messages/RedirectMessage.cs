namespace HomeRush.Net.Protocol.Messages;

/// <summary>
/// Server to client, in answer to a join: the room is held by another room server of the same directory. The
/// client connects to <see cref="Host"/>:<see cref="Port"/> and asks there for the room named <see cref="RoomName"/>.
/// </summary>
public sealed record RedirectMessage(string Host, int Port, string RoomName) : INetMessage
{
    public MessageKind Kind => MessageKind.Redirect;

    public void Write(PacketWriter writer)
    {
        writer.WriteString(Host);
        writer.WriteInt(Port);
        writer.WriteString(RoomName);
    }

    public static RedirectMessage Read(ref PacketReader reader)
    {
        var host = reader.ReadString(NetLimits.MaxNameLength);
        var port = reader.ReadInt();
        if (port is <= 0 or > 65535) throw new MalformedMessageException($"redirect to port {port}");
        return new RedirectMessage(host, port, reader.ReadString(NetLimits.MaxNameLength));
    }
}
