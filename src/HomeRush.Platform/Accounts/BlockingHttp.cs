using System.Net.Sockets;

namespace HomeRush.Platform.Accounts;

/// <summary>
/// An HTTP client whose connections are made without the runtime's socket poller, so that a thread that sends on one
/// and waits for the answer sleeps in the kernel and is woken by the answer itself, not by a poller that hands the
/// answer to a pool worker that hands it on. For synchronous sends only
/// (<see cref="HttpClient.Send(HttpRequestMessage, CancellationToken)"/>): one asynchronous call puts a socket in
/// non-blocking mode for good, and its reads go back through the poller.
/// </summary>
public static class BlockingHttp
{
    public static HttpClient Create() =>
        new(new SocketsHttpHandler { ConnectCallback = ConnectBlocking }) { Timeout = Timeout.InfiniteTimeSpan };

    private static ValueTask<Stream> ConnectBlocking(SocketsHttpConnectionContext context, CancellationToken cancel)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            // A connect that outlasts the request's time is cut short by closing its socket.
            using (cancel.UnsafeRegister(static s => ((Socket)s!).Dispose(), socket)) socket.Connect(context.DnsEndPoint);
            return ValueTask.FromResult<Stream>(new NetworkStream(socket, ownsSocket: true));
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }
}
