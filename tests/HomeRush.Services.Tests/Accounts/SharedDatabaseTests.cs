/*
 * Runs two account services on one PostgreSQL database and checks that they act as one: a token
 * from one works on the other, event streams on both show the same changes, and concurrent
 * conditional writes lose nothing. Each test calls StartBothAsync first, which fills the two
 * service fields. Started services are also kept in a list, from which DisposeAsync stops them
 * before it deletes their folder.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using HomeRush.Services.Accounts;

namespace HomeRush.Services.Tests.Accounts;

/// <summary>Two account services over one PostgreSQL database, as an operator runs them behind one address.</summary>
public sealed class SharedDatabaseTests : IAsyncLifetime
{
    private const int RewardsEach = 5;
    private const int ClientsPerService = 3;

    private readonly string folder = Directory.CreateTempSubdirectory("homerush-shared-").FullName;
    private readonly List<IAsyncDisposable> owned = [];
    private RunningAccountService first = null!;
    private RunningAccountService second = null!;

    /// <summary>
    /// Nothing starts here; the service fields stay null until a test calls StartBothAsync.
    /// </summary>
    public Task InitializeAsync() => Task.CompletedTask;

    private async Task StartBothAsync()
    {
        // Created once and handed to both services, since the connection string is what joins
        // them. Their data folders, a and b, stay apart.
        var database = TestStores.NewDatabase(TestStore.Postgres);
        first = await StartAsync(database, "a");
        second = await StartAsync(database, "b");
    }

    private async Task<RunningAccountService> StartAsync(string? database, string name)
    {
        var service = await AccountServiceHost.StartAsync(new AccountServiceOptions
        {
            Port = 0,
            DataFolder = Path.Combine(folder, name),
            PostgresConnectionString = database,
            SignInBurst = 10_000,
        });
        // Listed as soon as it runs, so the first service is still stopped if the second fails to
        // start.
        owned.Add(service);
        return service;
    }

    public async Task DisposeAsync()
    {
        foreach (var service in owned) await service.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }

    [SkippableFact]
    public async Task A_write_through_either_service_reaches_the_subscribers_of_both_once_and_in_order()
    {
        await StartBothAsync();
        var (me, answer) = await SignInAsync(first);
        // Built from the first service's answer without a second sign-in, so the second service
        // must accept a token that the first one issued.
        var meOnSecond = AccountServiceFixture.SignedIn.From(second.Url, answer);
        await me.SendAsync(HttpMethod.Put, $"{me.Record}.json", """{"coin":"500"}""");

        await using var onFirst = await EventStream.OpenAsync(me.Client, $"{me.Record}.json");
        await using var onSecond = await EventStream.OpenAsync(meOnSecond.Client, $"{me.Record}.json");
        // The writes alternate between the services, and each is awaited before the next, which
        // fixes the order both streams must show.
        await me.SendAsync(HttpMethod.Put, $"{me.Record}/coin.json", "\"510\"");
        await meOnSecond.SendAsync(HttpMethod.Patch, $"{me.Record}.json", """{"coin":"520","diamon":"31"}""");
        await me.SendAsync(HttpMethod.Delete, $"{me.Record}/diamon.json");
        // Opened after all of it: every change is in its first value, and none comes again.
        await using var late = await EventStream.OpenAsync(meOnSecond.Client, $"{me.Record}.json");
        await meOnSecond.SendAsync(HttpMethod.Put, $"{me.Record}/coin.json", "\"530\"");

        (string, string, string)[] expected =
        [
            ("put", "/", """{"coin":"500"}"""),
            ("put", "/coin", "\"510\""),
            ("patch", "/", """{"coin":"520","diamon":"31"}"""),
            ("put", "/diamon", "null"),
            ("put", "/coin", "\"530\""),
        ];
        // Events are compared one at a time, so a repeated, missing or swapped change shows up as
        // a mismatch at its step.
        foreach (var stream in new[] { onFirst, onSecond })
            foreach (var step in expected) Assert.Equal(step, await stream.NextAsync());
        // The coin went 500, 510, 520, and diamon was set to 31 and then deleted, so the first
        // value holds the coin alone.
        Assert.Equal(("put", "/", """{"coin":"520"}"""), await late.NextAsync());
        Assert.Equal(("put", "/coin", "\"530\""), await late.NextAsync());
    }

    [SkippableFact]
    public async Task Rewards_through_both_services_at_once_all_arrive_when_each_retries_from_a_fresh_read()
    {
        await StartBothAsync();
        var secret = AccountServiceFixture.NewSecret();
        var clients = new List<AccountServiceFixture.SignedIn>();
        // One secret for all six clients signs them in to the same account, so they compete for a
        // single coin value.
        foreach (var service in new[] { first, second })
            for (var i = 0; i < ClientsPerService; i++) clients.Add((await SignInAsync(service, secret)).Client);
        // The coin must exist before the rewards start, because RewardAsync parses the value it
        // reads.
        await clients[0].SendAsync(HttpMethod.Put, $"{clients[0].Record}.json", """{"coin":"500"}""");

        await Task.WhenAll(clients.Select(client => RewardAsync(client, RewardsEach)));

        // 500 + 6 clients * 5 rewards = 530. One overwritten reward would leave 529.
        var expected = (500 + clients.Count * RewardsEach).ToString(CultureInfo.InvariantCulture);
        Assert.Equal($"\"{expected}\"", await clients[^1].ReadAsync($"{clients[0].Record}/coin.json"));
    }

    /// <summary>
    /// Also returns the raw answer, from which a caller can build a client for the other service.
    /// </summary>
    private static async Task<(AccountServiceFixture.SignedIn Client, JsonNode Answer)> SignInAsync(RunningAccountService service, string? secret = null)
    {
        using var http = new HttpClient { BaseAddress = service.Url, Timeout = TimeSpan.FromSeconds(10) };
        var answer = await http.PostAsJsonAsync("auth/device", new { secret = secret ?? AccountServiceFixture.NewSecret(), name = "Shared" });
        answer.EnsureSuccessStatusCode();
        var body = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!;
        return (AccountServiceFixture.SignedIn.From(service.Url, body), body);
    }

    /// <summary>Adds one coin <paramref name="times"/> times, each by read, add and conditional write, reading again after a conflict.</summary>
    private static async Task RewardAsync(AccountServiceFixture.SignedIn client, int times)
    {
        // Only a successful write advances the count, so a conflict repeats the same reward.
        for (var done = 0; done < times;)
        {
            using var read = await client.Client.GetAsync($"{client.Record}/coin.json");
            var coin = int.Parse(JsonNode.Parse(await read.Content.ReadAsStringAsync())!.GetValue<string>(), CultureInfo.InvariantCulture);
            // The ETag ties the write to the value just read. If another client wrote in between,
            // the service answers 412 and the sum, now stale, is dropped.
            using var write = await client.SendAsync(HttpMethod.Put, $"{client.Record}/coin.json", $"\"{coin + 1}\"", ("If-Match", read.Headers.ETag!.ToString()));
            if (write.StatusCode == HttpStatusCode.PreconditionFailed) continue;
            Assert.Equal(HttpStatusCode.OK, write.StatusCode);
            done++;
        }
    }
}
