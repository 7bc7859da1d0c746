/*
 * Sends JSON that parses but holds text with half a surrogate pair, and checks that the service
 * answers 400 and stores nothing. One test tries each broken form alone on a fresh account. The
 * other runs broken and honest writers at the same time, to show that a bad write does not take
 * down others handled beside it.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text.Json.Nodes;
using HomeRush.Services.Accounts;

namespace HomeRush.Services.Tests.Accounts;

/// <summary>A write that cannot be kept is refused alone; the honest writes beside it all go through.</summary>
public abstract class BadWriteTests(AccountServiceFixture service)
{
    public sealed class OnSqlite(SqliteAccounts service) : BadWriteTests(service), IClassFixture<SqliteAccounts>;

    public sealed class OnPostgres(PostgresAccounts service) : BadWriteTests(service), IClassFixture<PostgresAccounts>;

    /// <summary>Bodies that are valid JSON holding a lone surrogate, escaped: in a value, in a key, in a patch's child.</summary>
    public static TheoryData<string, string, string> BrokenWrites => new()
    {
        { "PUT", "coin", "\"\\ud800\"" },
        { "PUT", "note", "\"note \\udc00\"" },
        { "PUT", "bag", "{\"\\ud800\":\"x\"}" },
        { "PATCH", "", "{\"note\":\"\\ud800\"}" },
        { "PATCH", "", "{\"\\ud800\":\"x\"}" },
    };

    [SkippableTheory]
    [MemberData(nameof(BrokenWrites))]
    public async Task A_broken_write_is_a_clear_400_and_writes_nothing(string method, string member, string body)
    {
        var me = await service.SignInDeviceAsync();
        // Without a member the record itself is addressed, which avoids a path ending in "/.json".
        var address = member.Length == 0 ? $"{me.Record}.json" : $"{me.Record}/{member}.json";

        var answer = await me.SendAsync(new HttpMethod(method), address, body);

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.Contains(TreeValue.BrokenText, await answer.Content.ReadAsStringAsync());
        // The account is new and nothing else was written, so the whole record must still read as
        // null.
        Assert.Equal("null", await me.ReadAsync($"{me.Record}.json"));
    }

    [SkippableFact]
    public async Task Writers_of_broken_values_beside_honest_ones_fail_none_of_the_honest_writes()
    {
        // Every writer has its own account, so honest and broken writes meet only inside the
        // service and not on the same record.
        var honest = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => service.SignInDeviceAsync()));
        var attackers = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => service.SignInDeviceAsync()));
        var honestAnswers = new ConcurrentBag<HttpStatusCode>();
        var badAnswers = new ConcurrentBag<HttpStatusCode>();

        var attacks = attackers.Select(async a =>
        {
            for (var i = 0; i < 100; i++) badAnswers.Add((await a.SendAsync(HttpMethod.Put, $"{a.Record}/note.json", "\"\\ud800\"")).StatusCode);
        });
        var writes = honest.Select(async h =>
        {
            // Each write is awaited before the next, so the values of one account arrive in order
            // from "1" to "50".
            for (var i = 0; i < 50; i++) honestAnswers.Add((await h.SendAsync(HttpMethod.Put, $"{h.Record}/coin.json", $"\"{i + 1}\"")).StatusCode);
        });
        // Select is lazy: the writers start only when WhenAll goes through the joined sequence, so
        // both groups run together, 400 broken writes beside 400 honest ones.
        await Task.WhenAll(attacks.Concat(writes));

        Assert.All(honestAnswers, a => Assert.Equal(HttpStatusCode.OK, a));
        Assert.All(badAnswers, a => Assert.Equal(HttpStatusCode.BadRequest, a));
        // A status of 200 alone would not show that the value was kept, so the last one written is
        // read back.
        foreach (var h in honest) Assert.Equal("\"50\"", await h.ReadAsync($"{h.Record}/coin.json"));
    }
}
