/*
 * Puts the account service's event streams under load, once for each storage fixture named by the
 * nested classes. One test opens raw sockets that never read beside one healthy reader, pushes
 * large values through the address they share, and checks that the idle sockets are cut while the
 * reader misses nothing. The other uses up one user's stream allowance and checks the refusal, a
 * second user's access and the return of a place. The service is shared by the tests of a class
 * and its subscriber count covers the whole service, so each test has to leave no stream open
 * behind it.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using HomeRush.Services.Accounts;

namespace HomeRush.Services.Tests.Accounts;

/// <summary>Event streams as an attacker uses them: many on one token, and streams that never read while big values change.</summary>
public abstract class StreamAbuseTests(AccountServiceFixture service)
{
    public sealed class OnSqlite(SqliteBigValueAccounts service) : StreamAbuseTests(service), IClassFixture<SqliteBigValueAccounts>;

    public sealed class OnPostgres(PostgresBigValueAccounts service) : StreamAbuseTests(service), IClassFixture<PostgresBigValueAccounts>;

    /// <summary>
    /// Bounds each single wait, not a whole test: in the closing check every socket gets its own
    /// twenty seconds.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private const int StillCount = 10;

    [SkippableFact]
    public async Task Streams_that_never_read_are_dropped_with_what_they_held_while_a_reader_gets_every_value()
    {
        var writer = await service.SignInDeviceAsync();
        var address = $"{writer.Record}/blob.json";
        await using var reader = await EventStream.OpenAsync((await service.SignInDeviceAsync()).Client, address);
        // A new stream first reports the current value, null here because nothing is stored yet.
        // Taking that event now keeps the loop below aligned, with write i answered by event i.
        Assert.Equal("null", (await reader.NextAsync()).Data);
        var still = new List<TcpClient>();
        // Each idle stream has its own sign-in, so the limit on streams per user plays no part in
        // this test.
        for (var i = 0; i < StillCount; i++) still.Add(await OpenStillStreamAsync((await service.SignInDeviceAsync()).Token, address));
        // Opening an idle stream returns once the request is sent, not once the server has
        // subscribed it. The writes must wait for all 10 + 1 = 11 subscribers, or there might be
        // nothing yet to drop.
        Assert.True(SpinWait.SpinUntil(() => service.Service.SubscriberCount == StillCount + 1, Patience));

        // 61,440 characters a value, so 400 writes come to about 24.5 million characters per
        // stream, far more than an unread socket with a small receive buffer takes in. The index
        // in front makes each value distinct, so a lost or reordered one shows.
        var big = new string('x', 60 * 1024);
        var acknowledged = 0;
        var seen = new List<string>();
        for (var i = 0; i < 400; i++)
        {
            var answer = await writer.SendAsync(HttpMethod.Put, address, $"\"{i}:{big}\"");
            if (answer.StatusCode == HttpStatusCode.OK) acknowledged++;
            // Reading each event before the next write keeps the healthy reader at most one value
            // behind, so it is never mistaken for an idle one.
            seen.Add((await reader.NextAsync()).Data);
        }

        Assert.Equal(400, acknowledged);
        Assert.Equal(Enumerable.Range(0, 400).Select(i => $"\"{i}:{big}\""), seen);
        // Streams may be dropped a moment after the last write, hence the polling; the one left is
        // the reader.
        Assert.True(SpinWait.SpinUntil(() => service.Service.SubscriberCount == 1, Patience), $"{service.Service.SubscriberCount} streams still open");
        Assert.InRange(service.Service.QueuedEventBytes, 0, new StreamLimits().MaxQueuedBytes);
        foreach (var client in still) Assert.True(await ClosedByTheServerAsync(client), "a stream that never read was not cut");
    }

    [SkippableFact]
    public async Task One_user_may_hold_only_so_many_streams_and_another_user_is_not_refused_for_it()
    {
        var greedy = await service.SignInDeviceAsync();
        var limit = new StreamLimits().MaxStreamsPerUser;
        var open = new List<EventStream>();
        // Every stream watches a different address, so the limit is shown to count by user and not
        // by address.
        for (var i = 0; i < limit; i++) open.Add(await EventStream.OpenAsync(greedy.Client, $"{greedy.Record}/s{i}.json"));

        var refused = await OpenAsync(greedy.Client, $"{greedy.Record}/one-more.json");
        var other = await service.SignInDeviceAsync();
        await using var others = await EventStream.OpenAsync(other.Client, $"{other.Record}.json");
        await open[0].DisposeAsync();
        var afterOneClosed = await RetryUntilOpenAsync(greedy.Client, $"{greedy.Record}/again.json");

        Assert.Equal(HttpStatusCode.TooManyRequests, refused);
        Assert.Equal(HttpStatusCode.OK, afterOneClosed);
        // The first stream was already closed above. The rest must go too, because the other test
        // waits for an exact subscriber count on the same service.
        foreach (var stream in open.Skip(1)) await stream.DisposeAsync();
    }

    private static async Task<HttpStatusCode> OpenAsync(HttpClient client, string address)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, address);
        request.Headers.Accept.Add(new System.Net.Http.Headers.MediaTypeWithQualityHeaderValue("text/event-stream"));
        // An event stream's body has no end, so waiting for the full content would hang; the
        // headers already carry the status. Disposing the response closes the stream again, so a
        // successful try does not keep a place.
        using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
        return response.StatusCode;
    }

    /// <summary>The server notices a closed stream when its request ends, a moment after the client lets go.</summary>
    private static async Task<HttpStatusCode> RetryUntilOpenAsync(HttpClient client, string address)
    {
        // Starting from the refused status lets the loop run at least once. Any other status ends
        // it at once, and 100 refusals with 50 ms pauses give up after about five seconds.
        var status = HttpStatusCode.TooManyRequests;
        for (var tries = 0; tries < 100 && status == HttpStatusCode.TooManyRequests; tries++)
        {
            status = await OpenAsync(client, address);
            if (status == HttpStatusCode.TooManyRequests) await Task.Delay(50);
        }
        return status;
    }

    /// <summary>An event stream over a bare socket whose answer is never read.</summary>
    private async Task<TcpClient> OpenStillStreamAsync(string token, string address)
    {
        // A small receive buffer makes the unread data back up to the server quickly instead of
        // resting in the client's socket.
        var client = new TcpClient { ReceiveBufferSize = 4096 };
        await client.ConnectAsync(IPAddress.Loopback, service.Service.Port);
        var request = $"GET /{address} HTTP/1.1\r\nHost: 127.0.0.1\r\nAccept: text/event-stream\r\nAuthorization: Bearer {token}\r\n\r\n";
        await client.GetStream().WriteAsync(Encoding.ASCII.GetBytes(request));
        return client;
    }

    /// <summary>Reads what the socket still holds; true when the server has closed it.</summary>
    private static async Task<bool> ClosedByTheServerAsync(TcpClient client)
    {
        using (client)
        {
            using var timeout = new CancellationTokenSource(Patience);
            var buffer = new byte[64 * 1024];
            try
            {
                // Data that arrived before the cut is still readable, so it is drained first; a
                // read of zero bytes is the orderly end of the connection.
                while (await client.GetStream().ReadAsync(buffer, timeout.Token) > 0)
                {
                }
                return true;
            }
            catch (IOException)
            {
                // A connection cut with data outstanding can surface as a reset, which counts as
                // closed just as well.
                return true;
            }
            catch (OperationCanceledException)
            {
                return false;
            }
        }
    }
}
