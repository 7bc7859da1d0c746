using System.Net;
using System.Text.Json.Nodes;

namespace HomeRush.Services.Tests.Accounts;

public abstract class DatabaseEndpointTests(AccountServiceFixture service)
{
    public sealed class OnSqlite(SqliteAccounts service) : DatabaseEndpointTests(service), IClassFixture<SqliteAccounts>;

    public sealed class OnPostgres(PostgresAccounts service) : DatabaseEndpointTests(service), IClassFixture<PostgresAccounts>;

    private const string Record = """{"username":"Rex","password":"","email":"","dateCreateAcc":"05-14-23-12-2026","avatar":"","coin":"500","hero":"0-1-2","diamon":"30"}""";

    [SkippableFact]
    public async Task Reads_replaces_updates_and_deletes_at_any_path()
    {
        var me = await service.SignInDeviceAsync();

        Assert.Equal("null", await me.ReadAsync($"{me.Record}.json"));
        await Expect(HttpStatusCode.OK, me.SendAsync(HttpMethod.Put, $"{me.Record}.json", Record));
        AssertJson(Record, await me.ReadAsync($"{me.Record}.json"));

        await Expect(HttpStatusCode.OK, me.SendAsync(HttpMethod.Put, $"{me.Record}/coin.json", "\"480\""));
        await Expect(HttpStatusCode.OK, me.SendAsync(HttpMethod.Patch, $"{me.Record}.json", """{"coin":"520","hero":"0-1-2-5"}"""));
        Assert.Equal("\"520\"", await me.ReadAsync($"{me.Record}/coin.json"));
        Assert.Equal("\"0-1-2-5\"", await me.ReadAsync($"{me.Record}/hero.json"));
        Assert.Equal("\"Rex\"", await me.ReadAsync($"{me.Record}/username.json"));

        await Expect(HttpStatusCode.OK, me.SendAsync(HttpMethod.Delete, $"{me.Record}/avatar.json"));
        Assert.Equal("null", await me.ReadAsync($"{me.Record}/avatar.json"));
        Assert.Equal(7, JsonNode.Parse(await me.ReadAsync($"{me.Record}.json"))!.AsObject().Count);

        await Expect(HttpStatusCode.OK, me.SendAsync(HttpMethod.Delete, $"{me.Record}.json"));
        Assert.Equal("null", await me.ReadAsync($"{me.Record}.json"));
    }

    [SkippableFact]
    public async Task A_subscriber_sees_the_current_value_then_each_change()
    {
        var me = await service.SignInDeviceAsync();
        var other = await service.SignInDeviceAsync();
        await me.SendAsync(HttpMethod.Put, $"{me.Record}.json", """{"coin":"500"}""");

        await using var record = await EventStream.OpenAsync(me.Client, $"{me.Record}.json");
        await using var coin = await EventStream.OpenAsync(other.Client, $"{me.Record}/coin.json");
        Assert.Equal(("put", "/", """{"coin":"500"}"""), await record.NextAsync());
        Assert.Equal(("put", "/", "\"500\""), await coin.NextAsync());

        await other.SendAsync(HttpMethod.Put, $"{other.Record}/coin.json", "\"1\"");
        await me.SendAsync(HttpMethod.Put, $"{me.Record}/coin.json", "\"520\"");
        await me.SendAsync(HttpMethod.Patch, $"{me.Record}.json", """{"diamon":"31","hero":"0-1-2"}""");
        await me.SendAsync(HttpMethod.Put, $"{me.Record}.json", """{"coin":"7"}""");
        await me.SendAsync(HttpMethod.Patch, $"{me.Record}.json", """{"coin":"8","diamon":null}""");

        Assert.Equal(("put", "/coin", "\"520\""), await record.NextAsync());
        Assert.Equal(("patch", "/", """{"diamon":"31","hero":"0-1-2"}"""), await record.NextAsync());
        Assert.Equal(("put", "/", """{"coin":"7"}"""), await record.NextAsync());
        Assert.Equal(("put", "/", "\"520\""), await coin.NextAsync());
        Assert.Equal(("patch", "/", """{"coin":"8","diamon":null}"""), await record.NextAsync());
        Assert.Equal(("put", "/", "\"7\""), await coin.NextAsync());
        Assert.Equal(("put", "/", "\"8\""), await coin.NextAsync());
    }

    [SkippableFact]
    public async Task A_subscriber_of_an_absent_record_sees_no_value_then_the_created_record()
    {
        var me = await service.SignInDeviceAsync();

        await using var stream = await EventStream.OpenAsync(me.Client, $"{me.Record}.json");
        Assert.Equal(("put", "/", "null"), await stream.NextAsync());

        await me.SendAsync(HttpMethod.Put, $"{me.Record}.json", Record);
        var (name, path, data) = await stream.NextAsync();
        Assert.Equal(("put", "/"), (name, path));
        AssertJson(Record, data);
    }

    [SkippableFact]
    public async Task A_closed_stream_is_forgotten_by_the_service()
    {
        var fresh = service.Another();
        await fresh.InitializeAsync();
        try
        {
            var me = await fresh.SignInDeviceAsync();
            var streams = new List<EventStream>();
            for (var i = 0; i < 3; i++) streams.Add(await EventStream.OpenAsync(me.Client, $"{me.Record}.json"));
            Assert.Equal(3, fresh.Service.SubscriberCount);

            foreach (var stream in streams) await stream.DisposeAsync();
            me.Client.Dispose();

            Assert.True(SpinWait.SpinUntil(() => fresh.Service.SubscriberCount == 0, TimeSpan.FromSeconds(5)), $"{fresh.Service.SubscriberCount} streams still open");
        }
        finally
        {
            await fresh.DisposeAsync();
        }
    }

    [SkippableTheory]
    [InlineData("a.b")]
    [InlineData("a$b")]
    [InlineData("a#b")]
    [InlineData("a[b")]
    [InlineData("a%5Db")]
    [InlineData("a%2Fb")]
    [InlineData("a%01b")]
    [InlineData("a%7Fb")]
    [InlineData("kkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkk")]
    [InlineData("1/2/3/4/5/6/7/8/9/10/11/12/13/14/15")]
    public async Task A_bad_key_in_the_address_is_refused_and_nothing_is_written(string key)
    {
        var me = await service.SignInDeviceAsync();

        await Expect(HttpStatusCode.BadRequest, me.SendAsync(HttpMethod.Put, $"{me.Record}/{key}.json", "\"x\""));
        await Expect(HttpStatusCode.BadRequest, me.SendAsync(HttpMethod.Patch, $"{me.Record}/{key}.json", """{"a":"x"}"""));

        Assert.Equal("null", await me.ReadAsync($"{me.Record}.json"));
    }

    [SkippableTheory]
    [InlineData("PUT", """{"good":"x","bad.key":"y"}""")]
    [InlineData("PUT", """{"good":"x","nested":{"a]":"y"}}""")]
    [InlineData("PUT", """{"good":"x","dup":"1","dup":"2"}""")]
    [InlineData("PUT", """{"a":{"b":{"c":{"d":{"e":{"f":{"g":{"h":{"i":{"j":{"k":{"l":{"m":{"n":{"o":"deep"}}}}}}}}}}}}}}}""")]
    [InlineData("PUT", "not json")]
    [InlineData("PATCH", """{"good":"x","bad$key":"y"}""")]
    [InlineData("PATCH", "\"not an object\"")]
    public async Task A_bad_body_is_refused_and_nothing_is_written(string method, string body)
    {
        var me = await service.SignInDeviceAsync();

        await Expect(HttpStatusCode.BadRequest, me.SendAsync(new HttpMethod(method), $"{me.Record}.json", body));

        Assert.Equal("null", await me.ReadAsync($"{me.Record}.json"));
    }

    [SkippableFact]
    public async Task An_oversized_body_is_refused_and_nothing_is_written()
    {
        var me = await service.SignInDeviceAsync();
        var big = "\"" + new string('x', 5000) + "\"";

        await Expect(HttpStatusCode.RequestEntityTooLarge, me.SendAsync(HttpMethod.Put, $"{me.Record}/coin.json", big));
        await Expect(HttpStatusCode.RequestEntityTooLarge, me.SendAsync(HttpMethod.Patch, $"{me.Record}.json", $$"""{"coin":{{big}}}"""));

        Assert.Equal("null", await me.ReadAsync($"{me.Record}.json"));
    }

    [SkippableFact]
    public async Task Writes_outside_the_tokens_own_record_are_refused_and_nothing_is_written()
    {
        var me = await service.SignInDeviceAsync();
        var victim = await service.SignInDeviceAsync();
        await victim.SendAsync(HttpMethod.Put, $"{victim.Record}.json", """{"coin":"500"}""");

        await Expect(HttpStatusCode.Forbidden, me.SendAsync(HttpMethod.Put, $"{victim.Record}/coin.json", "\"99999\""));
        await Expect(HttpStatusCode.Forbidden, me.SendAsync(HttpMethod.Patch, $"{victim.Record}.json", """{"coin":"99999"}"""));
        await Expect(HttpStatusCode.Forbidden, me.SendAsync(HttpMethod.Delete, $"{victim.Record}.json"));
        await Expect(HttpStatusCode.Forbidden, me.SendAsync(HttpMethod.Patch, "db/users.json", $$"""{"{{me.UserId}}/coin":"1","{{victim.UserId}}/coin":"0"}"""));
        await Expect(HttpStatusCode.Forbidden, me.SendAsync(HttpMethod.Put, "db/users.json", "{}"));
        await Expect(HttpStatusCode.Forbidden, me.SendAsync(HttpMethod.Put, "db/.json", "\"wiped\""));
        await Expect(HttpStatusCode.Forbidden, me.SendAsync(HttpMethod.Put, "db/admin/x.json", "\"1\""));

        AssertJson("""{"coin":"500"}""", await me.ReadAsync($"{victim.Record}.json"));
        Assert.Equal("null", await me.ReadAsync($"{me.Record}.json"));
    }

    [SkippableTheory]
    [InlineData("db/users.json")]
    [InlineData("db/.json")]
    [InlineData("db/admin.json")]
    public async Task Reads_outside_the_account_records_are_refused(string address)
    {
        var me = await service.SignInDeviceAsync();

        await Expect(HttpStatusCode.Forbidden, me.SendAsync(HttpMethod.Get, address));
    }

    [SkippableTheory]
    [InlineData(null)]
    [InlineData("Bearer ")]
    [InlineData("Bearer not-a-token")]
    [InlineData("Basic dXNlcjpwYXNz")]
    public async Task Every_database_call_needs_a_valid_token(string? authorization)
    {
        var owner = await service.SignInDeviceAsync();
        using var request = new HttpRequestMessage(HttpMethod.Put, $"{owner.Record}/coin.json") { Content = new StringContent("\"1\"") };
        if (authorization is not null) request.Headers.TryAddWithoutValidation("Authorization", authorization);

        await Expect(HttpStatusCode.Unauthorized, service.Http.SendAsync(request));
        await Expect(HttpStatusCode.Unauthorized, service.Http.GetAsync($"{owner.Record}.json"));
        Assert.Equal("null", await owner.ReadAsync($"{owner.Record}.json"));
    }

    [SkippableFact]
    public async Task Ping_answers_with_a_short_body()
    {
        var answer = await service.Http.GetAsync("ping");

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.NotEmpty(await answer.Content.ReadAsByteArrayAsync());
    }

    private static async Task Expect(HttpStatusCode status, Task<HttpResponseMessage> sending)
    {
        using var answer = await sending;
        Assert.True(status == answer.StatusCode, $"expected {status}, got {answer.StatusCode}: {await answer.Content.ReadAsStringAsync()}");
    }

    private static void AssertJson(string expected, string actual) =>
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(expected), JsonNode.Parse(actual)), $"expected {expected}, got {actual}");
}
