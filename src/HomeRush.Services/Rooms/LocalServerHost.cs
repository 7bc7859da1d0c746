using System.Diagnostics;
using HomeRush.Net.Protocol;
using HomeRush.Net.Protocol.Messages;
using HomeRush.Net.Transport;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace HomeRush.Services.Rooms;

/// <summary>
/// The room server for a game started with no server named: one already answering on
/// 127.0.0.1:7777 (another copy of the game, or a dedicated server), or else one started inside
/// this process, so that two copies on one machine meet in the same rooms.
/// </summary>
public static class LocalServerHost
{
    public const string Loopback = "127.0.0.1";

    /// <summary>
    /// How long a HomeRush server gets to answer the probe before this process starts its own. A
    /// port with nothing behind it answers "unreachable" at once, so only a busy server makes this wait.
    /// </summary>
    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(2);

    /// <summary>Finds or starts the local room server; dispose the result when the game quits.</summary>
    /// <remarks>
    /// Taking the port is the quick test: when it is free nobody serves it, and this process does.
    /// Only a taken port is probed, and only something other than a HomeRush server sends the game
    /// to a free port of its own.
    /// </remarks>
    public static LocalServer EnsureRunning(int port = NetDefaults.RoomPort, ILogger? log = null)
    {
        log ??= NullLogger.Instance;
        if (TryStart(port, log) is { } started) return started;
        if (Answers(Loopback, port))
        {
            log.UsingRunningServer(Loopback, port);
            return new LocalServer(Loopback, port, null);
        }
        log.PortTakenByOther(Loopback, port);
        var host = RoomServerHost.Start(Loopback, 0, log: log);
        return new LocalServer(Loopback, host.Port, host);
    }

    private static LocalServer? TryStart(int port, ILogger log)
    {
        try
        {
            var host = RoomServerHost.Start(Loopback, port, log: log);
            return new LocalServer(Loopback, host.Port, host);
        }
        catch (Exception e) when (e is InvalidOperationException or System.Net.Sockets.SocketException)
        {
            return null;
        }
    }

    /// <summary>True when a HomeRush room server welcomes a hello at that address within the probe time.</summary>
    public static bool Answers(string host, int port)
    {
        using var link = new UdpClientTransport(host, port);
        var probe = new Probe(link);
        link.Connect();
        var watch = Stopwatch.StartNew();
        while (!probe.Welcomed && !probe.Refused && watch.Elapsed < ProbeTimeout)
        {
            link.Poll(probe);
            Thread.Sleep(5);
        }
        if (probe.Welcomed) link.Disconnect();
        return probe.Welcomed;
    }

    private sealed class Probe(UdpClientTransport link) : IClientTransportListener
    {
        public bool Welcomed { get; private set; }

        public bool Refused { get; private set; }

        public void OnTransportConnected() => link.Send(MessageCodec.Encode(new HelloMessage("probe", "probe")), DeliveryMode.ReliableOrdered);

        public void OnTransportData(ReadOnlySpan<byte> data)
        {
            try { Welcomed |= MessageCodec.Decode(data, NetLimits.MaxServerMessageBytes) is WelcomeMessage; }
            catch (MalformedMessageException) { Refused = true; }
        }

        public void OnTransportDisconnected(string reason) => Refused = true;
    }
}
