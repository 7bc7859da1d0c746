/*
 * Checks which writes to an account's record the service takes and which it refuses, through its
 * HTTP interface and on both stores. Each test signs in a new device, so it works on a record of
 * its own. The refusal test also listens to the record's event stream, to show that a refused
 * write is neither stored nor announced. Expect checks a status and AssertJson compares documents.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace HomeRush.Services.Tests.Accounts;

public abstract class AccountRecordTests(AccountServiceFixture service)
{
    /// <summary>
    /// The base class is abstract, so its tests run only through these two subclasses, once for
    /// each store.
    /// </summary>
    public sealed class OnSqlite(SqliteAccounts service) : AccountRecordTests(service), IClassFixture<SqliteAccounts>;

    public sealed class OnPostgres(PostgresAccounts service) : AccountRecordTests(service), IClassFixture<PostgresAccounts>;

    /// <summary>
    /// A record that the service accepts, with amounts and hero list held as strings; the tests
    /// start from it and compare against it.
    /// </summary>
    private const string Record = """{"username":"Rex","password":"","email":"","dateCreateAcc":"05-14-23-12-2026","avatar":"","coin":"500","hero":"0-1-2","diamon":"30"}""";

    [SkippableTheory]
    [InlineData("PUT", "/coin", "\"-5\"")]
    [InlineData("PUT", "/coin", "\"+5\"")]
    [InlineData("PUT", "/coin", "\" 5\"")]
    [InlineData("PUT", "/coin", "\"5 \"")]
    [InlineData("PUT", "/coin", "\"05\"")]
    [InlineData("PUT", "/coin", "\"5.0\"")]
    [InlineData("PUT", "/coin", "\"1e3\"")]
    [InlineData("PUT", "/coin", "\"\"")]
    [InlineData("PUT", "/coin", "\"1000000000\"")]
    [InlineData("PUT", "/coin", "\"\\u0663\"")]
    [InlineData("PUT", "/coin", "520")]
    [InlineData("PUT", "/diamon", "\"lots\"")]
    [InlineData("PUT", "/diamon", "\"-1\"")]
    [InlineData("PUT", "/hero", "\"0-1-2-9\"")]
    [InlineData("PUT", "/hero", "\"0-1-2-\"")]
    [InlineData("PUT", "/hero", "\"0--1\"")]
    [InlineData("PUT", "/hero", "\"0-01\"")]
    [InlineData("PUT", "/hero", "\"-1\"")]
    [InlineData("PUT", "/hero", "\"\"")]
    [InlineData("PUT", "/hero", "\"0 1 2\"")]
    [InlineData("PUT", "/username", "7")]
    [InlineData("PUT", "/avatar", "{\"url\":\"x\"}")]
    [InlineData("PUT", "/username/first", "\"Rex\"")]
    [InlineData("PUT", "", "\"a record that is a string\"")]
    [InlineData("PUT", "", """{"username":"Rex","coin":500}""")]
    [InlineData("PUT", "", """{"username":"Rex","coin":"500","extra":{"a":"b"}}""")]
    [InlineData("PUT", "", """{"username":"Rex","coin":"500","hero":"0-1-2","diamon":"3.5"}""")]
    [InlineData("PATCH", "", """{"coin":"10","diamon":"-1"}""")]
    [InlineData("PATCH", "", """{"hero":"0-1-2-12"}""")]
    [InlineData("PATCH", "", """{"coin/cents":"5"}""")]
    [InlineData("PATCH", "/coin", """{"x":"1"}""")]
    public async Task A_value_the_game_could_not_read_is_refused_and_nothing_is_written(string method, string member, string body)
    {
        var me = await service.SignInDeviceAsync();
        await Expect(HttpStatusCode.OK, me.SendAsync(HttpMethod.Put, $"{me.Record}.json", Record));
        await using var changes = await EventStream.OpenAsync(me.Client, $"{me.Record}.json");
        // The first event carries the record as it stands on opening; it is read off here so that
        // the next one is a change.
        await changes.NextAsync();

        // An empty member addresses the whole record, "/coin" only that child.
        using var answer = await me.SendAsync(new HttpMethod(method), $"{me.Record}{member}.json", body);
        // This valid write is a marker: had the refused one been announced, its event would arrive
        // first.
        await Expect(HttpStatusCode.OK, me.SendAsync(HttpMethod.Put, $"{me.Record}/avatar.json", "\"after\""));

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.NotEmpty(JsonNode.Parse(await answer.Content.ReadAsStringAsync())!["error"]!.GetValue<string>());
        var stored = JsonNode.Parse(await me.ReadAsync($"{me.Record}.json"))!;
        // The marker changed the avatar, so it is put back before the comparison with the starting
        // record.
        stored["avatar"] = "";
        AssertJson(Record, stored.ToJsonString());
        // Subscribers heard of the write that was taken, and of nothing before it.
        Assert.Equal(("put", "/avatar", "\"after\""), await changes.NextAsync());
    }

    /// <summary>
    /// These sit at the edges of the rules: 0 and 999999999 for amounts, 8 as the highest hero id,
    /// a list of one, a character outside the basic plane, a null inside a patch, and a delete.
    /// </summary>
    [SkippableTheory]
    [InlineData("PUT", "/coin", "\"0\"")]
    [InlineData("PUT", "/coin", "\"999999999\"")]
    [InlineData("PUT", "/hero", "\"0-1-2-8\"")]
    [InlineData("PUT", "/hero", "\"4\"")]
    [InlineData("PUT", "/username", "\"😀 Rex\"")]
    [InlineData("PATCH", "", """{"coin":"300","hero":"0-1-2-5","password":null}""")]
    [InlineData("DELETE", "/coin", null)]
    public async Task Balances_hero_lists_and_strings_within_the_rules_are_taken(string method, string member, string? body)
    {
        var me = await service.SignInDeviceAsync();
        await Expect(HttpStatusCode.OK, me.SendAsync(HttpMethod.Put, $"{me.Record}.json", Record));

        await Expect(HttpStatusCode.OK, me.SendAsync(new HttpMethod(method), $"{me.Record}{member}.json", body));
    }

    [SkippableFact]
    public async Task The_known_heroes_are_the_services_setting()
    {
        // With four heroes the ids run from 0 to 3, so "0-1-2-3" passes and 4 is refused. This
        // service is not a class fixture, so the test starts and disposes it itself.
        var four = service.Another(heroCount: 4);
        await four.InitializeAsync();
        try
        {
            var me = await four.SignInDeviceAsync();

            await Expect(HttpStatusCode.OK, me.SendAsync(HttpMethod.Put, $"{me.Record}/hero.json", "\"0-1-2-3\""));
            await Expect(HttpStatusCode.BadRequest, me.SendAsync(HttpMethod.Put, $"{me.Record}/hero.json", "\"0-1-2-3-4\""));
            // The refused list must not have replaced the one before it.
            Assert.Equal("\"0-1-2-3\"", await me.ReadAsync($"{me.Record}/hero.json"));
        }
        finally
        {
            await four.DisposeAsync();
        }
    }

    /// <summary>
    /// Takes a request already under way, disposes its answer, and puts the body in the failure
    /// message, where the service gives its reason.
    /// </summary>
    private static async Task Expect(HttpStatusCode status, Task<HttpResponseMessage> sending)
    {
        using var answer = await sending;
        Assert.True(status == answer.StatusCode, $"expected {status}, got {answer.StatusCode}: {await answer.Content.ReadAsStringAsync()}");
    }

    /// <summary>
    /// Compares parsed trees, so member order and spacing make no difference.
    /// </summary>
    private static void AssertJson(string expected, string actual) =>
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(expected), JsonNode.Parse(actual)), $"expected {expected}, got {actual}");
}
