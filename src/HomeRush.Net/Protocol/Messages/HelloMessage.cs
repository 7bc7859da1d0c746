namespace HomeRush.Net.Protocol.Messages;

/// <summary>
/// Client to server, first: who is asking, and which wire it speaks. Rooms are matched only between
/// equal application versions; the protocol version comes last, so a hello from a game older than it
/// still reads, as <see cref="ProtocolVersion.None"/>, and is refused in words rather than dropped.
/// </summary>
public sealed record HelloMessage(string AppVersion, string NickName, int Protocol = ProtocolVersion.Current) : INetMessage
{
    public MessageKind Kind => MessageKind.Hello;

    public void Write(PacketWriter writer)
    {
        writer.WriteString(AppVersion);
        writer.WriteString(NickName);
        writer.WriteInt(Protocol);
    }

    public static HelloMessage Read(ref PacketReader reader)
    {
        var appVersion = reader.ReadString(NetLimits.MaxNameLength);
        var nickName = reader.ReadString(NetLimits.MaxNickNameLength);
        var protocol = reader.Remaining == 0 ? ProtocolVersion.None : reader.ReadInt();
        return new HelloMessage(appVersion, nickName, protocol);
    }
}
