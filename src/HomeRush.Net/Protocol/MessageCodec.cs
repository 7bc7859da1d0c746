/*
 * Each message starts with its kind byte, and the rest is laid out by the message's own Write and
 * Read, which must agree field by field because nothing on the wire names or delimits the fields.
 * Encode puts the kind down and hands the writer to the message; Decode checks the size, picks the
 * Read that matches the kind and then requires the input to be used up. A new message needs a
 * MessageKind member and an arm in Decode, or receivers refuse it as unknown.
 */
using HomeRush.Net.Protocol.Messages;

namespace HomeRush.Net.Protocol;

/// <summary>Turns messages into bytes and back: a kind byte, then the message's own fields.</summary>
public static class MessageCodec
{
    public static byte[] Encode(INetMessage message)
    {
        var writer = new PacketWriter();
        Encode(message, writer);
        return writer.ToArray();
    }

    public static void Encode(INetMessage message, PacketWriter writer)
    {
        // The kind goes first because Decode chooses the reader from it; a message's Write leaves
        // it out.
        writer.WriteByte((byte)message.Kind);
        message.Write(writer);
    }

    /// <summary>Decodes one whole message; throws <see cref="MalformedMessageException"/> for anything else.</summary>
    public static INetMessage Decode(ReadOnlySpan<byte> data, int maxBytes)
    {
        // The caller passes the bound for its side, and a message of exactly that length is
        // accepted.
        if (data.Length > maxBytes) throw new MalformedMessageException($"message of {data.Length} bytes over the bound of {maxBytes}");
        var reader = new PacketReader(data);
        // The reader is passed by ref so that its position carries on from the kind byte. Bytes 0
        // and 24 upwards match no kind and reach the last arm.
        INetMessage message = (MessageKind)reader.ReadByte() switch
        {
            MessageKind.Hello => HelloMessage.Read(ref reader),
            MessageKind.Welcome => WelcomeMessage.Read(ref reader),
            MessageKind.Lobby => LobbyMessage.Read(ref reader),
            MessageKind.RoomList => RoomListMessage.Read(ref reader),
            MessageKind.CreateRoom => CreateRoomMessage.Read(ref reader),
            MessageKind.JoinRoom => JoinRoomMessage.Read(ref reader),
            MessageKind.JoinRandom => JoinRandomMessage.Read(ref reader),
            MessageKind.OperationFailed => OperationFailedMessage.Read(ref reader),
            MessageKind.JoinedRoom => JoinedRoomMessage.Read(ref reader),
            MessageKind.LeaveRoom => LeaveRoomMessage.Read(ref reader),
            MessageKind.PlayerEntered => PlayerEnteredMessage.Read(ref reader),
            MessageKind.PlayerLeft => PlayerLeftMessage.Read(ref reader),
            MessageKind.SetMaster => SetMasterMessage.Read(ref reader),
            MessageKind.PlayerProperties => PlayerPropertiesMessage.Read(ref reader),
            MessageKind.RoomFlags => RoomFlagsMessage.Read(ref reader),
            MessageKind.Rpc => RpcMessage.Read(ref reader),
            MessageKind.Instantiate => InstantiateMessage.Read(ref reader),
            MessageKind.Destroy => DestroyMessage.Read(ref reader),
            MessageKind.Stream => StreamMessage.Read(ref reader),
            MessageKind.LoadScene => LoadSceneMessage.Read(ref reader),
            MessageKind.Ping => PingMessage.Read(ref reader),
            MessageKind.Pong => PongMessage.Read(ref reader),
            MessageKind.Redirect => RedirectMessage.Read(ref reader),
            var kind => throw new MalformedMessageException($"unknown message kind {(byte)kind}"),
        };
        // Bytes left over mean the two layouts disagree, so the message is refused even though its
        // fields were read.
        reader.ExpectEnd();
        return message;
    }
}
