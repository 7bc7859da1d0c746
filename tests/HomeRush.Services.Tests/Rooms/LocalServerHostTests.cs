/*
 * Checks how LocalServerHost.EnsureRunning settles on a port: it starts a server on the requested
 * one, shares a room server that already answers there, or moves to a free port when something
 * else holds it. The tests use real loopback sockets and judge the outcome by StartedHere, Port
 * and the exact log lines in order.
 */
using System.Net;
using System.Net.Sockets;
using HomeRush.Services.Rooms;
using HomeRush.Services.Tests.Rooms.Support;

namespace HomeRush.Services.Tests.Rooms;

public sealed class LocalServerHostTests
{
    private static int FreeUdpPort()
    {
        // Port 0 makes the system pick an unused port. The probe closes on return, so the number
        // can be bound by the server but is not reserved for it.
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    [Fact]
    public void A_second_game_on_the_machine_uses_the_server_the_first_one_started()
    {
        var port = FreeUdpPort();
        var log = new LogCapture();

        using var first = LocalServerHost.EnsureRunning(port, log);
        using var second = LocalServerHost.EnsureRunning(port, log);

        Assert.True(first.StartedHere);
        Assert.Equal(port, first.Port);
        Assert.False(second.StartedHere);
        Assert.Equal(port, second.Port);
        Assert.Equal([$"Room server listening on UDP 127.0.0.1:{port}", $"Using the room server already on 127.0.0.1:{port}"], log.Lines);
    }

    [Fact]
    public void A_port_held_by_something_else_gets_the_server_a_free_port_instead()
    {
        // A bare socket that never replies: the port is held, yet nothing there answers like a
        // room server.
        using var squatter = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var port = ((IPEndPoint)squatter.Client.LocalEndPoint!).Port;

        var log = new LogCapture();

        using var server = LocalServerHost.EnsureRunning(port, log);

        Assert.True(server.StartedHere);
        Assert.NotEqual(port, server.Port);
        Assert.True(LocalServerHost.Answers(LocalServerHost.Loopback, server.Port));
        Assert.Equal(
            [$"UDP 127.0.0.1:{port} is taken by something else; starting the room server on a free port", $"Room server listening on UDP 127.0.0.1:{server.Port}"],
            log.Lines);
    }
}
