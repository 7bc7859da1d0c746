using LiteNetLib;

namespace HomeRush.Net.Transport;

/// <summary>The UDP settings both ends share.</summary>
public static class UdpTuning
{
    /// <summary>A link silent this long is dropped; short enough that a reconnect comes well within a room's inactive time.</summary>
    public const int DisconnectTimeoutMs = 5000;

    /// <summary>How often the link's own thread flushes reliable sends and acks; the library's default of 15 ms adds that much to every call.</summary>
    public const int UpdateMilliseconds = 5;

    public static DeliveryMethod MethodOf(DeliveryMode mode) =>
        mode == DeliveryMode.Sequenced ? DeliveryMethod.Sequenced : DeliveryMethod.ReliableOrdered;
}
