using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using HomeRush.Services.Accounts;

namespace HomeRush.Services.Tests.Accounts;

/// <summary>One real account service on a free loopback port, in a fresh data folder, shared by a test class.</summary>
public class AccountServiceFixture : IAsyncLifetime
{
    public string DataFolder { get; } = Path.Combine(Path.GetTempPath(), "homerush-accounts-" + Guid.NewGuid().ToString("N"));

    public RunningAccountService Service { get; private set; } = null!;

    public HttpClient Http { get; private set; } = null!;

    public int HeroCount { get; init; } = AccountServiceOptions.DefaultHeroCount;

    public async Task InitializeAsync()
    {
        Service = await AccountServiceHost.StartAsync(Options());
        Http = new HttpClient { BaseAddress = Service.Url, Timeout = TimeSpan.FromSeconds(10) };
    }

    /// <summary>Small bodies, so that the bound on them is quick to reach; every test of a class signs in from the one loopback address.</summary>
    protected virtual AccountServiceOptions Options() =>
        new() { Port = 0, DataFolder = DataFolder, Limits = new TreeLimits { MaxBodyBytes = 4096 }, HeroCount = HeroCount, SignInBurst = 10_000 };

    public async Task DisposeAsync()
    {
        Http.Dispose();
        await Service.DisposeAsync();
        Directory.Delete(DataFolder, recursive: true);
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
