using HomeRush.Engine;

namespace HomeRush.Platform.Web;

/// <summary>
/// Fetches one page, for the connectivity check. Poll <see cref="isDone"/> from a routine, or listen to
/// <see cref="Completed"/>; both change on the main thread. A fetch that reached nothing is done with 0 bytes received.
/// </summary>
public sealed class WebPageRequest
{
    public const int MaxBytes = 1024 * 1024;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private static readonly HttpClient SharedHttp = new() { Timeout = Timeout.InfiniteTimeSpan };

    private WebPageRequest(Uri url) => Url = url;

    public Uri Url { get; }

    public bool isDone { get; private set; }

    /// <summary>Bytes of the body received (also for an error page); 0 when nothing answered.</summary>
    public long downloadedBytes { get; private set; }

    /// <summary>The HTTP status, or 0 when there was no answer.</summary>
    public int responseCode { get; private set; }

    /// <summary>Why the fetch failed; empty when it did not.</summary>
    public string error { get; private set; } = "";

    public string text { get; private set; } = "";

    /// <summary>Raised once, on the main thread, when the request is done.</summary>
    public event Action<WebPageRequest>? Completed;

    /// <summary>Starts fetching <paramref name="url"/>; the answer reaches <paramref name="world"/>'s main thread.</summary>
    public static WebPageRequest Get(World world, string url, HttpClient? http = null, TimeSpan? timeout = null)
    {
        var request = new WebPageRequest(new Uri(url));
        // Begun on the thread pool: even the start of a request is slow the first time in a process, and
        // the lobby's check is asked for in the first frame. The answer reaches the main thread either way.
        _ = Task.Run(() => request.FetchAsync(world, http ?? SharedHttp, timeout ?? DefaultTimeout));
        return request;
    }

    /// <summary>Fetches in the current world.</summary>
    public static WebPageRequest Get(string url) => Get(World.Current, url);

    private async Task FetchAsync(World world, HttpClient http, TimeSpan timeout)
    {
        var (status, body, problem) = await DownloadAsync(http, timeout).ConfigureAwait(false);
        world.MainThread.Post(() =>
        {
            responseCode = status;
            text = System.Text.Encoding.UTF8.GetString(body);
            downloadedBytes = body.Length;
            error = problem;
            isDone = true;
            Completed?.Invoke(this);
        });
    }

    private async Task<(int, byte[], string)> DownloadAsync(HttpClient http, TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var response = await http.GetAsync(Url, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            await using var stream = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            using var body = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int read;
            while (body.Length < MaxBytes && (read = await stream.ReadAsync(chunk, cancel.Token).ConfigureAwait(false)) > 0)
                body.Write(chunk, 0, (int)Math.Min(read, MaxBytes - body.Length));
            var status = (int)response.StatusCode;
            // An error page still proves the network answers; the status says the rest.
            return (status, body.ToArray(), response.IsSuccessStatusCode ? "" : $"HTTP {status}");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException)
        {
            return (0, [], e.Message);
        }
    }
}
