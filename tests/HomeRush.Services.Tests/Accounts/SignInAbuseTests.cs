/*
 * Checks the limits on sign-in and tokens: the rate per address, token expiry and renewal, the
 * size of the token cache, and the number of tokens kept per user. Each test first calls
 * StartAsync with the limits it needs, then makes clients with From, which reads the running
 * service's address. Token age follows a test clock that the tests advance by hand, while the rate
 * limit follows real time. DisposeAsync drops the clients first, then the service, then its data
 * folder.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using HomeRush.Services.Accounts;
using HomeRush.Services.Tests.Rooms.Support;

namespace HomeRush.Services.Tests.Accounts;

/// <summary>Sign-in as an attacker uses it: floods from one address, old and renewed tokens, more tokens than the memory should hold.</summary>
public abstract class SignInAbuseTests(TestStore store) : IAsyncLifetime
{
    public sealed class OnSqlite() : SignInAbuseTests(TestStore.Sqlite);

    public sealed class OnPostgres() : SignInAbuseTests(TestStore.Postgres);

    private static readonly TimeSpan Lifetime = TimeSpan.FromDays(30);

    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "homerush-signin-" + Guid.NewGuid().ToString("N"));
    private readonly List<HttpClient> clients = [];
    private readonly LogCapture log = new();
    private readonly TestClock clock = new(new DateTimeOffset(2026, 12, 1, 12, 0, 0, TimeSpan.Zero));
    private RunningAccountService? service;

    /// <summary>
    /// Nothing starts here, because each test passes its own limits to StartAsync.
    /// </summary>
    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        foreach (var client in clients) client.Dispose();
        // A test that ends before the service has started leaves this null, and perhaps no folder
        // to delete either.
        if (service is not null) await service.DisposeAsync();
        if (Directory.Exists(dataFolder)) Directory.Delete(dataFolder, recursive: true);
    }

    /// <summary>
    /// The defaults of 10,000 keep the rate limit and the cache size out of the way, so a test
    /// lowers only the limit it measures.
    /// </summary>
    private async Task<RunningAccountService> StartAsync(int signInsPerMinute = 10_000, int burst = 10_000, int cacheSize = 10_000, int keptPerUser = 8)
    {
        service = await AccountServiceHost.StartAsync(new AccountServiceOptions
        {
            Port = 0,
            DataFolder = dataFolder,
            PostgresConnectionString = TestStores.NewDatabase(store),
            SignInsPerMinute = signInsPerMinute,
            SignInBurst = burst,
            TokenCacheSize = cacheSize,
            TokensKeptPerUser = keptPerUser,
            TokenLifetime = Lifetime,
            Clock = clock,
            Log = log,
        });
        return service;
    }

    /// <summary>A client whose connections leave from <paramref name="source"/>, another loopback address than the attacker's.</summary>
    private HttpClient From(string source, string? token = null)
    {
        // The handler opens its own connections so that the socket can be bound to the source
        // address before it connects. That address is what the service sees as the caller's.
        var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (context, cancel) =>
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                // Port 0 leaves the choice of local port to the system, so several clients can
                // share one source address.
                socket.Bind(new IPEndPoint(IPAddress.Parse(source), 0));
                await socket.ConnectAsync(context.DnsEndPoint, cancel);
                // The stream owns the socket, so closing the connection closes the socket too.
                return new NetworkStream(socket, ownsSocket: true);
            },
        };
        var client = new HttpClient(handler) { BaseAddress = service!.Url, Timeout = TimeSpan.FromSeconds(10) };
        if (token is not null) client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        clients.Add(client);
        return client;
    }

    /// <summary>
    /// Without a body an empty JSON object is sent. An empty answer gives a null body, because
    /// JsonNode.Parse throws on empty text.
    /// </summary>
    private static async Task<(HttpStatusCode Status, JsonNode? Body)> PostAsync(HttpClient client, string address, object? body = null)
    {
        using var answer = await client.PostAsJsonAsync(address, body ?? new { });
        var text = await answer.Content.ReadAsStringAsync();
        return (answer.StatusCode, text.Length == 0 ? null : JsonNode.Parse(text));
    }

    /// <summary>
    /// Without a secret each call makes a new one and so signs in as a new device.
    /// </summary>
    private static Task<(HttpStatusCode Status, JsonNode? Body)> SignInAsync(HttpClient client, string? secret = null) =>
        PostAsync(client, "auth/device", new { secret = secret ?? AccountServiceFixture.NewSecret(), name = "Desk User" });

    /// <summary>
    /// Writing a coin is how the tests see whether a token is accepted: 200 if it is, 401 if it is
    /// not.
    /// </summary>
    private static async Task<HttpStatusCode> WriteAsync(HttpClient client, string userId, string value)
    {
        using var answer = await client.PutAsync($"db/users/{userId}/coin.json", new StringContent($"\"{value}\"", System.Text.Encoding.UTF8, "application/json"));
        return answer.StatusCode;
    }

    private static string Token(JsonNode? body) => body!["token"]!.GetValue<string>();

    private static string UserId(JsonNode? body) => body!["userId"]!.GetValue<string>();

    [SkippableFact]
    public async Task One_address_flooding_sign_in_is_answered_429_past_its_burst_while_another_address_signs_in_and_writes()
    {
        await StartAsync(signInsPerMinute: 20, burst: 20);
        var attacker = From("127.0.0.1");
        var answers = new List<HttpStatusCode>();
        var flood = System.Diagnostics.Stopwatch.StartNew();
        // Each sign-in has a fresh secret, so the address is the only thing that ties these
        // requests together.
        for (var i = 0; i < 300; i++) answers.Add((await SignInAsync(attacker)).Status);
        flood.Stop();

        var honest = From("127.0.0.2");
        // Sent when the first address has used up its burst, so a 200 here shows that the limit is
        // counted per address.
        var (status, body) = await SignInAsync(honest);
        var write = await WriteAsync(From("127.0.0.2", Token(body)), UserId(body), "7");

        // The limiter refills on the real clock: a slow machine's longer flood earns the odd sign-in more.
        var signedIn = answers.Count(a => a == HttpStatusCode.OK);
        // The burst gives at least 20 sign-ins, and the refill adds up to 20 a minute. A flood of
        // 12 seconds allows 20 + 0.2 * 20 = 24.
        Assert.InRange(signedIn, 20, 20 + (int)Math.Ceiling(flood.Elapsed.TotalMinutes * 20));
        // Whatever did not sign in must be a 429, so any other status breaks the sum.
        Assert.Equal(300 - signedIn, answers.Count(a => a == HttpStatusCode.TooManyRequests));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(HttpStatusCode.OK, write);
        var refusalLines = log.Lines.Where(l => l.StartsWith("Refused from 127.0.0.1", StringComparison.Ordinal)).ToArray();
        // The bound grows with time and not with the number of refusals: a flood of 4.2 seconds
        // allows 5 + 2 = 7 lines.
        Assert.InRange(refusalLines.Length, 1, (int)Math.Ceiling(flood.Elapsed.TotalSeconds) + 2);
    }

    [SkippableFact]
    public async Task A_token_expires_after_its_lifetime_and_a_renewal_before_then_gives_one_that_goes_on_working()
    {
        await StartAsync();
        var (_, body) = await SignInAsync(From("127.0.0.1"));
        var userId = UserId(body);
        var first = From("127.0.0.1", Token(body));
        Assert.Equal(HttpStatusCode.OK, await WriteAsync(first, userId, "1"));

        // Day 29 of 30: the first token is still valid and can be renewed.
        clock.Advance(Lifetime - TimeSpan.FromDays(1));
        var (renewStatus, renewed) = await PostAsync(first, "auth/renew");
        Assert.Equal(HttpStatusCode.OK, renewStatus);
        Assert.Equal(userId, UserId(renewed));
        // The new lifetime counts from the renewal, so this token lasts until day 59.
        Assert.Equal(clock.GetUtcNow() + Lifetime, DateTimeOffset.Parse(renewed!["expiresAt"]!.GetValue<string>(), System.Globalization.CultureInfo.InvariantCulture));
        var second = From("127.0.0.1", Token(renewed));

        // Day 31: the first token ran out on day 30 and can no longer write or be renewed, while
        // the second goes on working.
        clock.Advance(TimeSpan.FromDays(2));
        Assert.Equal(HttpStatusCode.Unauthorized, await WriteAsync(first, userId, "2"));
        Assert.Equal(HttpStatusCode.Unauthorized, (await PostAsync(first, "auth/renew")).Status);
        Assert.Equal(HttpStatusCode.OK, await WriteAsync(second, userId, "3"));

        // Day 61, past the end of the renewed token on day 59.
        clock.Advance(Lifetime);
        Assert.Equal(HttpStatusCode.Unauthorized, await WriteAsync(second, userId, "4"));
    }

    [SkippableFact]
    public async Task The_token_memory_stays_within_its_size_and_every_token_still_works()
    {
        await StartAsync(cacheSize: 16);
        var signedIn = new List<(string UserId, HttpClient Client)>();
        for (var i = 0; i < 60; i++)
        {
            var (_, body) = await SignInAsync(From("127.0.0.1"));
            signedIn.Add((UserId(body), From("127.0.0.1", Token(body))));
        }

        // At most 16 of the 60 tokens fit in the cache, so the others must be recognised without
        // it.
        foreach (var (userId, client) in signedIn) Assert.Equal(HttpStatusCode.OK, await WriteAsync(client, userId, "5"));
        // The lower bound shows that the cache is in use at all; an empty one would also stay
        // within 16.
        Assert.InRange(service!.CachedTokens, 1, 16);
    }

    [SkippableFact]
    public async Task One_device_signing_in_again_and_again_keeps_only_its_newest_tokens()
    {
        await StartAsync(keptPerUser: 3);
        // One secret for all twelve sign-ins, so their tokens belong to one user and count against
        // the same limit of 3.
        var secret = AccountServiceFixture.NewSecret();
        var tokens = new List<string>();
        string userId = "";
        for (var i = 0; i < 12; i++)
        {
            var (_, body) = await SignInAsync(From("127.0.0.1"), secret);
            tokens.Add(Token(body));
            userId = UserId(body);
            // Issue times in order, as sign-ins minutes apart would have them.
            clock.Advance(TimeSpan.FromMinutes(1));
        }

        var answers = new List<HttpStatusCode>();
        foreach (var token in tokens) answers.Add(await WriteAsync(From("127.0.0.1", token), userId, "6"));

        // Answers come in order of issue: 12 - 3 = 9 older tokens are refused and the last 3 work.
        // Only twelve minutes have passed on the clock, so expiry cannot be the cause.
        Assert.Equal([.. Enumerable.Repeat(HttpStatusCode.Unauthorized, 9), .. Enumerable.Repeat(HttpStatusCode.OK, 3)], answers);
    }
}
