using System.Net;
using System.Net.Sockets;

namespace HomeRush.Services.Tests.Engines;

/// <summary>A TCP port on 127.0.0.1 that nothing listens on at this moment.</summary>
public static class FreePort
{
    public static int Tcp()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
