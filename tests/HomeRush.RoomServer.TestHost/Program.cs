using System.Globalization;
using HomeRush.Net.Transport;
using HomeRush.Services.Rooms;
using Microsoft.Extensions.Logging.Abstractions;

namespace HomeRush.RoomServerTestHost;

/// <summary>
/// A room server alone in its own process on 127.0.0.1, for tests that kill it: `dotnet HomeRush.RoomServer.TestHost.dll
/// --port N --directory HOST:PORT`. Prints "listening PORT" once serving, and stops when its standard input closes.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var port = Option(args, "--port");
        var directory = Option(args, "--directory");
        if (port is null || directory is null)
        {
            Console.Error.WriteLine("usage: --port N --directory HOST:PORT");
            return 2;
        }
        var udp = int.Parse(port, CultureInfo.InvariantCulture);
        UdpLibraryLog.RouteTo(_ => { });
        using var host = RoomServerHost.Start("127.0.0.1", udp, directory: RedisRoomDirectory.Connect(directory, $"127.0.0.1:{udp}", NullLogger.Instance));
        Console.Out.WriteLine($"listening {host.Port}");
        Console.Out.Flush();
        Console.In.ReadToEnd();
        return 0;
    }

    private static string? Option(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}
