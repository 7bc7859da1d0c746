using HomeRush.Net.Transport;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace HomeRush.Services.Rooms;

/// <summary>A room server over UDP, ticking on a thread of its own until disposed.</summary>
public sealed class RoomServerHost : IDisposable
{
    /// <summary>Between ticks; short, since a call waits up to this long at the server before it is passed on.</summary>
    private const int TickMilliseconds = 1;

    private readonly RoomServer server;
    private readonly IRoomDirectory? directory;
    private readonly ILogger log;
    private readonly Thread thread;
    private volatile bool stopping;

    private RoomServerHost(RoomServer server, int port, ILogger log, IRoomDirectory? directory)
    {
        this.server = server;
        this.directory = directory;
        this.log = log;
        Port = port;
        thread = new Thread(Run) { IsBackground = true, Name = "room server" };
        thread.Start();
    }

    /// <summary>The UDP port it listens on (the chosen one when asked for port 0).</summary>
    public int Port { get; }

    /// <summary>
    /// Listens on <paramref name="bindAddress"/>:<paramref name="port"/>; throws when the port is taken. With a
    /// <paramref name="directory"/>, which it then owns, its rooms meet those of the other servers there.
    /// </summary>
    public static RoomServerHost Start(string bindAddress, int port, RoomServerOptions? options = null, ILogger? log = null, IRoomDirectory? directory = null)
    {
        log ??= NullLogger.Instance;
        var transport = new UdpServerTransport(bindAddress, port);
        var server = new RoomServer(transport, options, log, directory: directory);
        try
        {
            server.Start();
        }
        catch
        {
            server.Dispose();
            directory?.Dispose();
            throw;
        }
        log.Listening(bindAddress, transport.Port);
        return new RoomServerHost(server, transport.Port, log, directory);
    }

    private void Run()
    {
        while (!stopping)
        {
            try
            {
                server.Tick();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                log.TickFailed(e);
            }
            Thread.Sleep(TickMilliseconds);
        }
    }

    public void Dispose()
    {
        stopping = true;
        thread.Join(TimeSpan.FromSeconds(2));
        server.Dispose();
        directory?.Dispose();
    }
}
