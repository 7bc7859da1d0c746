/*
 * Accepts connections in a background loop that the constructor starts and Dispose ends. Each
 * connection's request is read and answered before the next is accepted, and its client is kept in
 * a list so that the socket stays open until Dispose.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace HomeRush.Platform.Tests.Support;

/// <summary>
/// A loopback server whose event streams go quiet: each connection gets its headers and one value (the
/// connection's number), then nothing, as when a link dies without closing.
/// </summary>
public sealed class SilentStreamServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, which Url reads once the listener has started.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly List<TcpClient> connections = [];

    public SilentStreamServer()
    {
        listener.Start();
        _ = AcceptAsync();
    }

    public Uri Url => new($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/");

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        // The accept loop adds to this list from another thread.
        lock (connections) connections.ForEach(c => c.Dispose());
    }

    private async Task AcceptAsync()
    {
        try
        {
            for (var number = 1; !stop.IsCancellationRequested; number++)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token);
                lock (connections) connections.Add(client);
                await AnswerOnceAsync(client.GetStream(), number);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException or IOException)
        {
        }
    }

    private async Task AnswerOnceAsync(NetworkStream stream, int number)
    {
        var reader = new StreamReader(stream, Encoding.ASCII, leaveOpen: true);
        // Reads up to the blank line that ends the request's headers, or to the end of the stream.
        while (await reader.ReadLineAsync(stop.Token) is { Length: > 0 })
        {
        }
        var answer = "HTTP/1.1 200 OK\r\nContent-Type: text/event-stream\r\nTransfer-Encoding: chunked\r\n\r\n";
        var eventText = $"event: put\ndata: {{\"path\":\"/\",\"data\":\"{number}\"}}\n\n";
        // A chunk starts with its byte count in hex: the event for connection 1 has 42 bytes, so
        // "2A". The zero-length chunk that would end the body is not sent, so the client goes on
        // waiting.
        answer += $"{Encoding.UTF8.GetByteCount(eventText):X}\r\n{eventText}\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(answer), stop.Token);
        await stream.FlushAsync(stop.Token);
    }
}
