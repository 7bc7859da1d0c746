namespace HomeRush.Net.Protocol;

/// <summary>The bounds both ends hold every message to, so a misbehaving peer cannot make the other allocate without end.</summary>
public static class NetLimits
{
    /// <summary>Largest message a client may send; a stream batch is split well below it.</summary>
    public const int MaxClientMessageBytes = 8 * 1024;

    /// <summary>Largest message a client accepts (room lists and join answers can be long).</summary>
    public const int MaxServerMessageBytes = 256 * 1024;

    public const int MaxStringLength = 512;
    public const int MaxNameLength = 64;
    public const int MaxNickNameLength = 32;
    public const int MaxPathLength = 128;
    public const int MaxArguments = 16;
    /// <summary>Custom properties one player may hold; the server keeps no more than a newcomer can read.</summary>
    public const int MaxProperties = 32;

    /// <summary>
    /// Encoded bytes of one player's properties. A full room of players at this bound still fits one
    /// joined-room answer under <see cref="MaxServerMessageBytes"/>.
    /// </summary>
    public const int MaxPropertyBytes = 8 * 1024;
    public const int MaxPlayersPerRoom = 16;
    public const int MaxListEntries = 4096;

    /// <summary>
    /// Largest sequenced datagram the UDP link carries unsplit: its first MTU (1,024) less the channel
    /// header (4). Larger sequenced sends are refused by the link, so nobody may make one.
    /// </summary>
    public const int MaxSequencedBytes = 1020;

    /// <summary>One view's stream data: a batch holding that one view still fits <see cref="MaxSequencedBytes"/>.</summary>
    public const int MaxStreamBytes = MaxSequencedBytes - Messages.StreamMessage.HeaderBytes - Messages.StreamEntry.HeaderBytes;

    /// <summary>Scene views use ids below this; each actor instantiates in its own block above it.</summary>
    public const int ViewIdBlock = 1000;
}
