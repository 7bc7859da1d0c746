/*
 * Runs a BareEchoServer on one background thread that ticks it and then sleeps a millisecond,
 * until Dispose sets the stop flag.
 */
namespace HomeRush.NetBench;

/// <summary>Ticks a <see cref="BareEchoServer"/> on its own thread with the room server's tick policy.</summary>
public sealed class BareHost : IDisposable
{
    private readonly BareEchoServer server;
    private readonly Thread thread;
    private volatile bool stopping;

    private BareHost(BareEchoServer server)
    {
        this.server = server;
        thread = new Thread(() =>
        {
            while (!stopping)
            {
                server.Tick();
                Thread.Sleep(1);
            }
        }) { IsBackground = true };
        thread.Start();
    }

    public static BareHost Start(int port) => new(new BareEchoServer(port));

    public void Dispose()
    {
        stopping = true;
        // The thread must have left its last Tick before the server it polls is stopped.
        thread.Join();
        server.Dispose();
    }
}
