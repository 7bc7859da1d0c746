namespace HomeRush.Net.Protocol;

/// <summary>Where a HomeRush server is found when nobody names one: both sides of the wire agree on these.</summary>
public static class NetDefaults
{
    public const string Host = "127.0.0.1";

    /// <summary>The room server's UDP port.</summary>
    public const int RoomPort = 7777;

    /// <summary>The account service's HTTP port, on the room server's host.</summary>
    public const int AccountPort = 7778;
}
