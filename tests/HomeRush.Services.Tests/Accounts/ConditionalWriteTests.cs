using System.Globalization;
using System.Net;
using System.Text.Json.Nodes;

namespace HomeRush.Services.Tests.Accounts;

public abstract class ConditionalWriteTests(AccountServiceFixture service)
{
    public sealed class OnSqlite(SqliteAccounts service) : ConditionalWriteTests(service), IClassFixture<SqliteAccounts>;

    public sealed class OnPostgres(PostgresAccounts service) : ConditionalWriteTests(service), IClassFixture<PostgresAccounts>;

    private const int Writers = 6;
    private const int RewardsEach = 5;
    private const int MaxAttempts = 200;

    [SkippableFact]
    public async Task A_write_made_against_a_stale_read_is_refused_and_told_to_no_one()
    {
        var me = await service.SignInDeviceAsync();
        await me.SendAsync(HttpMethod.Put, $"{me.Record}.json", """{"coin":"500","diamon":"30"}""");
        var (_, read) = await ReadTaggedAsync(me, $"{me.Record}.json");
        await using var changes = await EventStream.OpenAsync(me.Client, $"{me.Record}.json");
        await changes.NextAsync();

        await Expect(HttpStatusCode.OK, me.SendAsync(HttpMethod.Patch, $"{me.Record}.json", """{"coin":"520"}""", ("If-Match", read)));
        await Expect(HttpStatusCode.PreconditionFailed, me.SendAsync(HttpMethod.Patch, $"{me.Record}.json", """{"coin":"510"}""", ("If-Match", read)));
        await Expect(HttpStatusCode.PreconditionFailed, me.SendAsync(HttpMethod.Put, $"{me.Record}/coin.json", "\"1\"", ("If-Match", read)));
        await Expect(HttpStatusCode.PreconditionFailed, me.SendAsync(HttpMethod.Delete, $"{me.Record}.json", null, ("If-Match", read)));
        await Expect(HttpStatusCode.PreconditionFailed, me.SendAsync(HttpMethod.Put, $"{me.Record}.json", """{"coin":"0"}""", ("If-None-Match", "*")));
        await Expect(HttpStatusCode.OK, me.SendAsync(HttpMethod.Put, $"{me.Record}/diamon.json", "\"31\""));

        Assert.Equal(("patch", "/", """{"coin":"520"}"""), await changes.NextAsync());
        Assert.Equal(("put", "/diamon", "\"31\""), await changes.NextAsync());
        Assert.Equal("\"520\"", await me.ReadAsync($"{me.Record}/coin.json"));
    }

    [SkippableFact]
    public async Task A_tag_names_the_value_not_the_way_it_was_written()
    {
        var me = await service.SignInDeviceAsync();
        var (_, absent) = await ReadTaggedAsync(me, $"{me.Record}.json");
        await Expect(HttpStatusCode.OK, me.SendAsync(HttpMethod.Put, $"{me.Record}.json", """{"coin":"5","hero":"0-1-2"}""", ("If-None-Match", "*")));
        var (_, whole) = await ReadTaggedAsync(me, $"{me.Record}.json");

        await me.SendAsync(HttpMethod.Delete, $"{me.Record}.json");
        var (_, absentAgain) = await ReadTaggedAsync(me, $"{me.Record}.json");
        await me.SendAsync(HttpMethod.Put, $"{me.Record}/hero.json", "\"0-1-2\"");
        await me.SendAsync(HttpMethod.Put, $"{me.Record}/coin.json", "\"5\"");
        var (_, piecewise) = await ReadTaggedAsync(me, $"{me.Record}.json");

        Assert.Equal(absent, absentAgain);
        Assert.Equal(whole, piecewise);
        Assert.NotEqual(absent, whole);
        await Expect(HttpStatusCode.OK, me.SendAsync(HttpMethod.Patch, $"{me.Record}.json", """{"coin":"6"}""", ("If-Match", piecewise)));
    }

    [SkippableTheory]
    [InlineData("If-Match", "*")]
    [InlineData("If-Match", "not-quoted")]
    [InlineData("If-Match", "\"a\", \"b\"")]
    [InlineData("If-None-Match", "\"a\"")]
    public async Task A_condition_the_service_does_not_take_is_refused_and_nothing_is_written(string header, string value)
    {
        var me = await service.SignInDeviceAsync();

        await Expect(HttpStatusCode.BadRequest, me.SendAsync(HttpMethod.Put, $"{me.Record}/coin.json", "\"9\"", (header, value)));

        Assert.Equal("null", await me.ReadAsync($"{me.Record}.json"));
    }

    [SkippableFact]
    public async Task Rewards_sent_at_once_from_many_clients_all_arrive_when_each_retries_from_a_fresh_read()
    {
        var secret = AccountServiceFixture.NewSecret();
        var first = await service.SignInDeviceAsync(secret);
        await first.SendAsync(HttpMethod.Put, $"{first.Record}.json", """{"coin":"500"}""");
        // The same device signed in several times over: one account, several clients.
        var clients = new List<AccountServiceFixture.SignedIn> { first };
        for (var i = 1; i < Writers; i++) clients.Add(await service.SignInDeviceAsync(secret));

        await Task.WhenAll(clients.Select(client => RewardAsync(client, RewardsEach)));

        Assert.Equal((500 + Writers * RewardsEach).ToString(CultureInfo.InvariantCulture), JsonNode.Parse(await first.ReadAsync($"{first.Record}/coin.json"))!.GetValue<string>());
    }

    /// <summary>Adds one coin <paramref name="times"/> times, each by read, add and conditional write, reading again after a conflict.</summary>
    private static async Task RewardAsync(AccountServiceFixture.SignedIn client, int times)
    {
        var conflicts = 0;
        for (var done = 0; done < times;)
        {
            Assert.True(conflicts < MaxAttempts, "too many conflicts");
            var (coin, tag) = await ReadTaggedAsync(client, $"{client.Record}/coin.json");
            var next = (int.Parse(coin!.GetValue<string>(), CultureInfo.InvariantCulture) + 1).ToString(CultureInfo.InvariantCulture);
            using var answer = await client.SendAsync(HttpMethod.Put, $"{client.Record}/coin.json", $"\"{next}\"", ("If-Match", tag));
            if (answer.StatusCode == HttpStatusCode.PreconditionFailed) conflicts++;
            else
            {
                Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
                done++;
            }
        }
    }

    private static async Task<(JsonNode? Value, string Tag)> ReadTaggedAsync(AccountServiceFixture.SignedIn client, string address)
    {
        using var answer = await client.Client.GetAsync(address);
        answer.EnsureSuccessStatusCode();
        return (JsonNode.Parse(await answer.Content.ReadAsStringAsync()), answer.Headers.ETag!.ToString());
    }

    private static async Task Expect(HttpStatusCode status, Task<HttpResponseMessage> sending)
    {
        using var answer = await sending;
        Assert.True(status == answer.StatusCode, $"expected {status}, got {answer.StatusCode}: {await answer.Content.ReadAsStringAsync()}");
    }
}
