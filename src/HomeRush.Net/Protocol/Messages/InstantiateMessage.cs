namespace HomeRush.Net.Protocol.Messages;

/// <summary>
/// Both ways: build the template at a resource path. Its views, in tree order, take the ids from
/// <see cref="FirstViewId"/> on, all owned by <see cref="Owner"/>.
/// </summary>
public sealed record InstantiateMessage(int Owner, int FirstViewId, int ViewCount, string Path, Vector3 Position, Quaternion Rotation, double Timestamp) : INetMessage
{
    /// <summary>A template with more views than this cannot be instantiated over the network.</summary>
    public const int MaxViews = 32;

    public MessageKind Kind => MessageKind.Instantiate;

    public void Write(PacketWriter writer)
    {
        writer.WriteInt(Owner);
        writer.WriteInt(FirstViewId);
        writer.WriteByte((byte)ViewCount);
        writer.WriteString(Path);
        writer.WriteVector3(Position);
        writer.WriteQuaternion(Rotation);
        writer.WriteDouble(Timestamp);
    }

    public static InstantiateMessage Read(ref PacketReader reader)
    {
        var owner = reader.ReadInt();
        var first = reader.ReadInt();
        int count = reader.ReadByte();
        if (count is 0 or > MaxViews) throw new MalformedMessageException($"instantiation of {count} views");
        return new(owner, first, count, reader.ReadString(NetLimits.MaxPathLength), reader.ReadVector3(), reader.ReadQuaternion(), reader.ReadDouble());
    }
}
