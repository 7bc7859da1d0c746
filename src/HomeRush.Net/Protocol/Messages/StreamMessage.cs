namespace HomeRush.Net.Protocol.Messages;

/// <summary>
/// Both ways, unreliable and sequenced: one stream tick of one sender's views. Receivers drop a
/// batch older than the newest they have seen from that sender.
/// </summary>
public sealed record StreamMessage(int Sender, uint Sequence, double Timestamp, IReadOnlyList<StreamEntry> Entries) : INetMessage
{
    /// <summary>Kind, sender, sequence, timestamp and entry count: what a batch costs before its entries.</summary>
    public const int HeaderBytes = 1 + 4 + 4 + 8 + 2;

    public MessageKind Kind => MessageKind.Stream;

    public void Write(PacketWriter writer)
    {
        writer.WriteInt(Sender);
        writer.WriteUInt(Sequence);
        writer.WriteDouble(Timestamp);
        writer.WriteCount(Entries.Count);
        foreach (var e in Entries) e.Write(writer);
    }

    public static StreamMessage Read(ref PacketReader reader)
    {
        var sender = reader.ReadInt();
        var sequence = reader.ReadUInt();
        var timestamp = reader.ReadDouble();
        var entries = new StreamEntry[reader.ReadCount(NetLimits.MaxListEntries)];
        for (var i = 0; i < entries.Length; i++) entries[i] = StreamEntry.Read(ref reader);
        return new StreamMessage(sender, sequence, timestamp, entries);
    }
}
