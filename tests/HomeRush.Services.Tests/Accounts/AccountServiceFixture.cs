using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using HomeRush.Services.Accounts;

namespace HomeRush.Services.Tests.Accounts;

/// <summary>
/// One real account service on a free loopback port, in a fresh data folder, shared by a test class; its data
/// in SQLite there, or in a fresh database of the tests' own PostgreSQL cluster. Every test of the service
/// runs against both stores.
/// </summary>
public class AccountServiceFixture(TestStore store) : IAsyncLifetime
{
    private RunningAccountService? service;
    private HttpClient? http;
    private Exception? unavailable;
    private string? postgres;

    public TestStore Store { get; } = store;

    public string DataFolder { get; } = Path.Combine(Path.GetTempPath(), "homerush-accounts-" + Guid.NewGuid().ToString("N"));

    public RunningAccountService Service => service ?? throw unavailable!;

    public HttpClient Http => http ?? throw unavailable!;

    public int HeroCount { get; init; } = AccountServiceOptions.DefaultHeroCount;

    /// <summary>The largest request body, small so that the bound on it is quick to reach.</summary>
    public int MaxBodyBytes { get; init; } = 4096;

    /// <summary>Another service on the same kind of store, with its own data.</summary>
    public AccountServiceFixture Another(int? heroCount = null) => new(Store) { HeroCount = heroCount ?? HeroCount, MaxBodyBytes = MaxBodyBytes };

    public async Task InitializeAsync()
    {
        try
        {
            postgres = TestStores.NewDatabase(Store);
        }
        catch (SkipException e)
        {
            // Each test that uses the service is skipped with the reason.
            unavailable = e;
            return;
        }
        service = await AccountServiceHost.StartAsync(Options(postgres));
        http = new HttpClient { BaseAddress = service.Url, Timeout = TimeSpan.FromSeconds(10) };
    }

    /// <summary>Every test of a class signs in from the one loopback address.</summary>
    private AccountServiceOptions Options(string? postgres) => new()
    {
        Port = 0,
        DataFolder = DataFolder,
        PostgresConnectionString = postgres,
        Limits = new TreeLimits { MaxBodyBytes = MaxBodyBytes },
        HeroCount = HeroCount,
        SignInBurst = 10_000,
    };

    /// <summary>Everything the store keeps, as text: the files of the data folder, or every row of every table.</summary>
    public IReadOnlyList<string> StoredText()
    {
        if (postgres is null) return [.. Directory.GetFiles(DataFolder).Select(File.ReadAllBytes).Select(System.Text.Encoding.Latin1.GetString)];
        using var connection = new Npgsql.NpgsqlConnection(postgres);
        connection.Open();
        var tables = new List<string>();
        using (var list = new Npgsql.NpgsqlCommand("SELECT tablename FROM pg_tables WHERE schemaname = 'public'", connection))
        using (var reader = list.ExecuteReader())
            while (reader.Read()) tables.Add(reader.GetString(0));
        var rows = new List<string>();
        foreach (var table in tables)
        {
            using var select = new Npgsql.NpgsqlCommand($"SELECT t::text FROM \"{table}\" t", connection);
            using var reader = select.ExecuteReader();
            while (reader.Read()) rows.Add(reader.GetString(0));
        }
        return rows;
    }

    public async Task DisposeAsync()
    {
        http?.Dispose();
        if (service is not null) await service.DisposeAsync();
        if (Directory.Exists(DataFolder)) Directory.Delete(DataFolder, recursive: true);
    }

    public static string NewSecret() => Convert.ToHexString(RandomNumberGenerator.GetBytes(24));

    /// <summary>A signed-in device: its user id and a client that sends its token.</summary>
    public async Task<SignedIn> SignInDeviceAsync(string? secret = null)
    {
        var answer = await Http.PostAsJsonAsync("auth/device", new { secret = secret ?? NewSecret(), name = "Desk User" });
        answer.EnsureSuccessStatusCode();
        return SignedIn.From(Service.Url, JsonNode.Parse(await answer.Content.ReadAsStringAsync())!);
    }

    public Task<HttpResponseMessage> RegisterNicknameAsync(string nickname, string secret) =>
        Http.PostAsJsonAsync("auth/nickname", new { nickname, secret });

    public sealed record SignedIn(string UserId, string Token, HttpClient Client)
    {
        public static SignedIn From(Uri service, JsonNode answer)
        {
            var token = answer["token"]!.GetValue<string>();
            // No draining of an abandoned stream: closing one closes its connection at once.
            var client = new HttpClient(new SocketsHttpHandler { ResponseDrainTimeout = TimeSpan.Zero }) { BaseAddress = service, Timeout = TimeSpan.FromSeconds(10) };
            client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
            return new SignedIn(answer["userId"]!.GetValue<string>(), token, client);
        }

        public string Record => $"db/users/{UserId}";

        public async Task<string> ReadAsync(string address) => await Client.GetStringAsync(address);

        public Task<HttpResponseMessage> SendAsync(HttpMethod method, string address, string? json = null, (string Name, string Value)? header = null)
        {
            var request = new HttpRequestMessage(method, address)
            {
                Content = json is null ? null : new StringContent(json, System.Text.Encoding.UTF8, "application/json"),
            };
            if (header is var (name, value)) request.Headers.TryAddWithoutValidation(name, value);
            return Client.SendAsync(request);
        }
    }
}
