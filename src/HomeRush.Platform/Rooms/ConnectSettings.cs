using HomeRush.Net.Protocol;
using HomeRush.Net.Transport;

namespace HomeRush.Platform.Rooms;

/// <summary>Where and how a client connects.</summary>
public sealed class ConnectSettings
{
    public const string DefaultHost = NetDefaults.Host;
    public const int DefaultPort = NetDefaults.RoomPort;

    public string Host { get; init; } = DefaultHost;
    public int Port { get; init; } = DefaultPort;

    /// <summary>Only clients of the same version meet in rooms.</summary>
    public string AppVersion { get; init; } = "1";

    /// <summary>Makes the link; null for UDP to <see cref="Host"/>:<see cref="Port"/>. Tests give an in-process one.</summary>
    public Func<IClientTransport>? Transport { get; init; }

    /// <summary>The client's clock in seconds, for round trips and server time; null for real time.</summary>
    public Func<double>? Clock { get; init; }

    /// <summary>Reads "HOST:PORT" (or "HOST", with the default port).</summary>
    public static ConnectSettings FromAddress(string address, string appVersion = "1")
    {
        var colon = address.LastIndexOf(':');
        if (colon < 0) return new ConnectSettings { Host = address, AppVersion = appVersion };
        if (!int.TryParse(address.AsSpan(colon + 1), out var port) || port is <= 0 or > 65535)
            throw new FormatException($"'{address}' is not HOST:PORT.");
        return new ConnectSettings { Host = address[..colon], Port = port, AppVersion = appVersion };
    }
}
