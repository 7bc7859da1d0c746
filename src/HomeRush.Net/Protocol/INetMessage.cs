namespace HomeRush.Net.Protocol;

/// <summary>One message of the wire protocol; its kind byte is written by <see cref="MessageCodec"/>.</summary>
public interface INetMessage
{
    MessageKind Kind { get; }

    void Write(PacketWriter writer);
}
