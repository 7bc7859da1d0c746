using HomeRush.Net.Protocol;

namespace HomeRush.Platform.Rooms;

/// <summary>
/// Where the game finds its services. A named room server ("HOST:PORT") also names the account
/// service, on the same host at its default port, unless an account URL is given. With nothing
/// named both are on this machine, and the room server may have to be started in-process.
/// </summary>
public sealed record ServiceAddresses(ConnectSettings Rooms, Uri Accounts, bool RoomServerNamed)
{
    public const int DefaultAccountPort = NetDefaults.AccountPort;

    public static ServiceAddresses From(string? server, string? accountUrl, string appVersion = "1")
    {
        var rooms = server is null
            ? new ConnectSettings { AppVersion = appVersion }
            : ConnectSettings.FromAddress(server, appVersion);
        var accounts = accountUrl is not null
            ? new Uri(accountUrl, UriKind.Absolute)
            : new UriBuilder(Uri.UriSchemeHttp, rooms.Host, DefaultAccountPort).Uri;
        return new ServiceAddresses(rooms, accounts, server is not null);
    }
}
