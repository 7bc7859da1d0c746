using System.Net.Http.Headers;
using System.Text.Json.Nodes;

namespace HomeRush.Services.Tests.Accounts;

/// <summary>A test's view of one subscription: the put and patch events in order, keep-alives skipped.</summary>
public sealed class EventStream : IAsyncDisposable
{
    private static readonly TimeSpan EventTimeout = TimeSpan.FromSeconds(5);

    private readonly HttpResponseMessage response;
    private readonly StreamReader reader;

    private EventStream(HttpResponseMessage response, StreamReader reader)
    {
        this.response = response;
        this.reader = reader;
    }

    public static async Task<EventStream> OpenAsync(HttpClient client, string address)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, address);
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("text/event-stream"));
        var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
        response.EnsureSuccessStatusCode();
        return new EventStream(response, new StreamReader(await response.Content.ReadAsStreamAsync()));
    }

    /// <summary>The next event as (name, path, data as JSON text).</summary>
    public async Task<(string Name, string Path, string Data)> NextAsync()
    {
        using var timeout = new CancellationTokenSource(EventTimeout);
        string? name = null;
        while (true)
        {
            var line = await reader.ReadLineAsync(timeout.Token) ?? throw new EndOfStreamException("stream closed");
            if (line.StartsWith("event: ", StringComparison.Ordinal)) name = line[7..];
            else if (line.StartsWith("data: ", StringComparison.Ordinal) && name is "put" or "patch")
            {
                var message = JsonNode.Parse(line[6..])!;
                return (name, message["path"]!.GetValue<string>(), message["data"]?.ToJsonString() ?? "null");
            }
        }
    }

    public ValueTask DisposeAsync()
    {
        reader.Dispose();
        response.Dispose();
        return ValueTask.CompletedTask;
    }
}
