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
    public const int MaxProperties = 32;
    public const int MaxPlayersPerRoom = 16;
    public const int MaxListEntries = 4096;
    public const int MaxStreamBytes = 1024;

    /// <summary>Scene views use ids below this; each actor instantiates in its own block above it.</summary>
    public const int ViewIdBlock = 1000;
}
