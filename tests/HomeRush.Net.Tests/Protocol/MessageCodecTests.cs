/*
 * Checks the wire format from both sides: what MessageCodec encodes must decode to an equal
 * message, and damaged or oversized bytes must raise MalformedMessageException. Well-formed input
 * comes from Encode, while PacketWriter builds by hand the bytes that Encode would not produce.
 * The second argument of Decode is the largest message size it accepts.
 */
using HomeRush.Net.Protocol;
using HomeRush.Net.Protocol.Messages;

namespace HomeRush.Net.Tests.Protocol;

public sealed class MessageCodecTests
{
    /// <summary>
    /// Only messages that can be compared as a whole belong here. One that carries a list or an
    /// array needs its own test, because record equality compares those by reference.
    /// </summary>
    public static TheoryData<INetMessage> Messages() =>
    [
        new HelloMessage("1.2", "ann"),
        new HelloMessage("1.2", "ann", ProtocolVersion.Current + 5),
        new WelcomeMessage(12.5),
        new LobbyMessage(true),
        new CreateRoomMessage("arena", 6, false, true, 30),
        new JoinRoomMessage("arena", 3, long.MaxValue),
        new JoinRandomMessage(),
        new OperationFailedMessage(Operation.CreateRoom, FailureCode.RoomNameTaken, "taken"),
        new OperationFailedMessage(Operation.Connect, FailureCode.VersionMismatch, "versions 2 and 1"),
        new LeaveRoomMessage(true),
        new PlayerLeftMessage(4, true),
        new SetMasterMessage(2),
        new RoomFlagsMessage(false, true),
        new DestroyMessage(2001),
        new LoadSceneMessage(2),
        new PingMessage(1.25),
        new PongMessage(1.25, 99.5),
        new RedirectMessage("10.1.2.3", 7787, "arena"),
        new InstantiateMessage(2, 2001, 2, "PhotonPrefaps/Character/Hero", new Vector3(1, 2, 3), Quaternion.Identity, 4.5),
    ];

    [Theory]
    [MemberData(nameof(Messages))]
    public void A_message_reads_back_as_written(INetMessage message)
    {
        var decoded = MessageCodec.Decode(MessageCodec.Encode(message), NetLimits.MaxServerMessageBytes);

        Assert.Equal(message, decoded);
    }

    [Fact]
    public void A_hello_from_before_the_protocol_version_reads_as_none_and_one_cut_inside_the_version_is_malformed()
    {
        // Written by hand to stop after the nickname, as a hello without a version does. The
        // decoder accepts this one missing field and reports ProtocolVersion.None.
        var writer = new PacketWriter();
        writer.WriteByte((byte)MessageKind.Hello);
        writer.WriteString("1");
        writer.WriteString("old");
        var old = writer.ToArray();

        var hello = (HelloMessage)MessageCodec.Decode(old, NetLimits.MaxClientMessageBytes);
        Assert.Equal(new HelloMessage("1", "old", ProtocolVersion.None), hello);
        Assert.Equal(ProtocolVersion.Current, ((HelloMessage)MessageCodec.Decode(MessageCodec.Encode(new HelloMessage("1", "new")), 1024)).Protocol);

        // The cut has to fall inside the version field. Taking the field away entirely would give
        // a valid old hello, not a malformed one.
        var cut = MessageCodec.Encode(new HelloMessage("1", "new"))[..^2];
        Assert.Throws<MalformedMessageException>(() => MessageCodec.Decode(cut, 1024));
    }

    [Fact]
    public void Messages_with_lists_and_values_read_back_field_by_field()
    {
        var props = new Dictionary<string, object?> { ["ready"] = true, ["team"] = 1, ["speed"] = 2.5f, ["name"] = "x", ["gone"] = null };
        // The arguments mix value types, a non-ASCII string and a null, since each has to keep its
        // own type on the way back.
        var rpc = new RpcMessage(3, 7, "RPC_Mixed", WireTarget.Player, 2, 8.25, [1, 2.5f, "héllo", new Vector3(1, 2, 3), false, null]);
        var joined = new JoinedRoomMessage("arena", 6, true, false, true, 2, 1, 55, 3.5, 1, [new PlayerRecord(1, "ann", true, props)]);
        var stream = new StreamMessage(2, uint.MaxValue, 1, [new StreamEntry(2001, [9, 8, 7])]);

        var rpcBack = (RpcMessage)MessageCodec.Decode(MessageCodec.Encode(rpc), NetLimits.MaxServerMessageBytes);
        var joinedBack = (JoinedRoomMessage)MessageCodec.Decode(MessageCodec.Encode(joined), NetLimits.MaxServerMessageBytes);
        var streamBack = (StreamMessage)MessageCodec.Decode(MessageCodec.Encode(stream), NetLimits.MaxServerMessageBytes);

        // The arguments are compared element by element first. The next check then puts the
        // decoded array into the sent message, so that record equality covers the remaining
        // fields.
        Assert.Equal(rpc.Args, rpcBack.Args);
        Assert.Equal(rpc with { Args = rpcBack.Args }, rpcBack);
        Assert.Equal(props, joinedBack.Players[0].Properties);
        Assert.True(joinedBack.Players[0].IsInactive);
        Assert.Equal([9, 8, 7], streamBack.Entries[0].Data);
        Assert.Equal(uint.MaxValue, streamBack.Sequence);
    }

    [Fact]
    public void Every_cut_short_encoding_is_refused()
    {
        // Tries each length from 0 to one byte short of the whole, so the empty message is refused
        // too.
        var whole = MessageCodec.Encode(new RpcMessage(1, 1, "RPC_Note", WireTarget.All, 0, 0, ["text", 4]));
        for (var length = 0; length < whole.Length; length++)
            Assert.Throws<MalformedMessageException>(() => MessageCodec.Decode(whole.AsSpan(0, length), 1024));
    }

    [Fact]
    public void Trailing_bytes_an_unknown_kind_and_an_oversized_message_are_refused()
    {
        // One extra byte after a complete ping is enough for a refusal: a message must use up its
        // bytes exactly.
        var ping = MessageCodec.Encode(new PingMessage(1));
        Assert.Throws<MalformedMessageException>(() => MessageCodec.Decode([.. ping, 0], 1024));
        Assert.Throws<MalformedMessageException>(() => MessageCodec.Decode([200, 1, 2], 1024));
        // 2000 bytes are over the 1024 allowed by the second argument.
        Assert.Throws<MalformedMessageException>(() => MessageCodec.Decode(new byte[2000], 1024));
    }

    /// <summary>
    /// The bound itself is still allowed; one character more is refused.
    /// </summary>
    [Theory]
    [InlineData(NetLimits.MaxNickNameLength, false)]
    [InlineData(NetLimits.MaxNickNameLength + 1, true)]
    public void Strings_are_held_to_their_bound(int length, bool refused)
    {
        // Encoding happens outside the assertion, so the overlong name must get through Encode and
        // be refused by Decode.
        var bytes = MessageCodec.Encode(new HelloMessage("1", new string('n', length)));
        var decode = () => MessageCodec.Decode(bytes, 1024);

        if (refused) Assert.Throws<MalformedMessageException>(decode);
        else Assert.Equal(length, ((HelloMessage)decode()).NickName.Length);
    }

    [Fact]
    public void Invalid_text_and_counts_over_their_bound_are_refused()
    {
        var writer = new PacketWriter();
        writer.WriteByte((byte)MessageKind.Hello);
        writer.WriteString("1");
        // Writes a string's length of 2 and then its bytes. In UTF-8, 0xC3 opens a two-byte
        // character and 0x28 cannot continue it, so the length is right but the text is invalid.
        writer.WriteUShort(2);
        writer.WriteByte(0xC3);
        writer.WriteByte(0x28);
        Assert.Throws<MalformedMessageException>(() => MessageCodec.Decode(writer.Written, 1024));

        var list = new PacketWriter();
        list.WriteByte((byte)MessageKind.RoomList);
        // Claims 65535 rooms and sends none, so the decoder must refuse the message on the
        // strength of its count or the missing entries.
        list.WriteUShort(ushort.MaxValue);
        Assert.Throws<MalformedMessageException>(() => MessageCodec.Decode(list.Written, 1024));
    }
}
