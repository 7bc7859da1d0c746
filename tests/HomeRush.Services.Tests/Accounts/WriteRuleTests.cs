/*
 * Checks that a user may write only under a record whose name equals its user id in exact case.
 * The theory asks the access rule directly, without the service; the other test goes over HTTP
 * with two registered users, on each storage fixture, so that a store or route that folded case
 * would show as well.
 */
using System.Net;
using System.Text.Json.Nodes;
using HomeRush.Services.Accounts;

namespace HomeRush.Services.Tests.Accounts;

/// <summary>Nicknames are user ids, so the write rule must tell apart ids that differ only in case.</summary>
public abstract class WriteRuleTests(AccountServiceFixture service)
{
    public sealed class OnSqlite(SqliteAccounts service) : WriteRuleTests(service), IClassFixture<SqliteAccounts>;

    public sealed class OnPostgres(PostgresAccounts service) : WriteRuleTests(service), IClassFixture<PostgresAccounts>;

    [SkippableTheory]
    [InlineData("Rex", "rex", false)]
    [InlineData("rex", "REX", false)]
    [InlineData("Rex", "Rex", true)]
    public void A_user_writes_only_under_its_own_id_exactly(string userId, string recordOf, bool allowed) =>
        Assert.Equal(allowed, AccessRules.CanWrite(userId, TreePath.TryFromKeys(["users", recordOf, "coin"], new TreeLimits(), out _)!));

    [SkippableFact]
    public async Task Two_users_whose_nicknames_differ_only_in_case_cannot_write_each_others_records()
    {
        var upper = await RegisterAsync("Rexx");
        var lower = await RegisterAsync("rexx");
        // The owner stores "500" first, so the later read can tell a refused write from one that
        // was answered with an error but still took effect.
        Assert.Equal(HttpStatusCode.OK, (await lower.SendAsync(HttpMethod.Put, "db/users/rexx/coin.json", "\"500\"")).StatusCode);

        var answer = await upper.SendAsync(HttpMethod.Put, "db/users/rexx/coin.json", "\"0\"");

        Assert.Equal(HttpStatusCode.Forbidden, answer.StatusCode);
        Assert.Equal("\"500\"", await lower.ReadAsync("db/users/rexx/coin.json"));
        // The same user succeeds on its own record, so the refusal came from the path and not from
        // a bad sign-in.
        Assert.Equal(HttpStatusCode.OK, (await upper.SendAsync(HttpMethod.Put, "db/users/Rexx/coin.json", "\"1\"")).StatusCode);
    }

    private async Task<AccountServiceFixture.SignedIn> RegisterAsync(string nickname)
    {
        var answer = await service.RegisterNicknameAsync(nickname, AccountServiceFixture.NewSecret());
        // Both nicknames must register although they differ only in case; a failure stops here
        // instead of turning up later as a misleading status.
        answer.EnsureSuccessStatusCode();
        return AccountServiceFixture.SignedIn.From(service.Service.Url, JsonNode.Parse(await answer.Content.ReadAsStringAsync())!);
    }
}
