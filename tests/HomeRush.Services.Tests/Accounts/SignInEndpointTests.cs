/*
 * Covers the two ways to sign in: a device secret, which leads to a user id made by the service,
 * and a nickname, which itself becomes the user id. The tests post to the service, check the
 * status and then use the returned token for writes, or search the stored text for secrets. Both
 * nested subclasses run all of them, each on its own store.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;

namespace HomeRush.Services.Tests.Accounts;

/// <summary>
/// The fixture is shared by the tests of one subclass, so nicknames such as Rex and Vault stay
/// taken. A new test needs a name that no other test here registers.
/// </summary>
public abstract class SignInEndpointTests(AccountServiceFixture service)
{
    public sealed class OnSqlite(SqliteAccounts service) : SignInEndpointTests(service), IClassFixture<SqliteAccounts>;

    public sealed class OnPostgres(PostgresAccounts service) : SignInEndpointTests(service), IClassFixture<PostgresAccounts>;

    [SkippableFact]
    public async Task A_device_keeps_one_user_id_longer_than_any_nickname()
    {
        var secret = AccountServiceFixture.NewSecret();

        var first = await service.SignInDeviceAsync(secret);
        var again = await service.SignInDeviceAsync(secret);
        // Called without a secret, so this stands for another device and must get another user id.
        var otherDevice = await service.SignInDeviceAsync();

        Assert.Equal(first.UserId, again.UserId);
        Assert.NotEqual(first.Token, again.Token);
        Assert.NotEqual(first.UserId, otherDevice.UserId);
        // Nicknames end at 12 characters, so a longer device id can never equal one.
        Assert.True(first.UserId.Length > 12, first.UserId);
        // Both tokens of the device work.
        Assert.Equal(HttpStatusCode.OK, (await first.SendAsync(HttpMethod.Put, $"{first.Record}/coin.json", "\"1\"")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await again.SendAsync(HttpMethod.Put, $"{again.Record}/coin.json", "\"2\"")).StatusCode);
    }

    /// <summary>
    /// One case for each fault: a short secret, an empty name, no name, no secret, and JSON that is
    /// not an object.
    /// </summary>
    [SkippableTheory]
    [InlineData("""{"secret":"short","name":"Desk User"}""")]
    [InlineData("""{"secret":"0123456789abcdef0123456789abcdef","name":""}""")]
    [InlineData("""{"secret":"0123456789abcdef0123456789abcdef"}""")]
    [InlineData("""{"name":"Desk User"}""")]
    [InlineData("""["not","an","object"]""")]
    public async Task A_malformed_device_sign_in_is_refused(string body)
    {
        var answer = await service.Http.PostAsync("auth/device", new StringContent(body, Encoding.UTF8, "application/json"));

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
    }

    /// <summary>
    /// Twelve characters pass and thirteen fail. The thumbs-up with a skin tone takes four UTF-16
    /// code units, so twelve of them are 48 units and still fit. A dot, a slash or a control
    /// character is refused at any length.
    /// </summary>
    [SkippableTheory]
    [InlineData("A", HttpStatusCode.OK)]
    [InlineData("TwelveChars1", HttpStatusCode.OK)]
    [InlineData("Thirteen13chr", HttpStatusCode.BadRequest)]
    [InlineData("", HttpStatusCode.BadRequest)]
    [InlineData("dot.name", HttpStatusCode.BadRequest)]
    [InlineData("slash/name", HttpStatusCode.BadRequest)]
    [InlineData("bell\u0007", HttpStatusCode.BadRequest)]
    // A character is what a player sees as one: twelve emoji fit, however many code units they take.
    [InlineData("😀😀😀😀😀😀😀😀😀😀😀😀", HttpStatusCode.OK)]
    [InlineData("👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽", HttpStatusCode.OK)]
    [InlineData("😀😀😀😀😀😀😀😀😀😀😀😀😀", HttpStatusCode.BadRequest)]
    public async Task A_nickname_must_be_1_to_12_characters_and_a_valid_key(string nickname, HttpStatusCode expected)
    {
        var answer = await service.RegisterNicknameAsync(nickname, AccountServiceFixture.NewSecret());

        Assert.Equal(expected, answer.StatusCode);
    }

    [SkippableFact]
    public async Task A_nickname_becomes_the_user_id_and_a_taken_one_is_refused()
    {
        var owner = AccountServiceFixture.NewSecret();

        var registered = await service.RegisterNicknameAsync("Rex", owner);
        // The same nickname with another secret must get 409, while the owner's secret, sent again
        // below, gets 200. The secret alone decides who holds the name.
        var stolen = await service.RegisterNicknameAsync("Rex", AccountServiceFixture.NewSecret());
        var reclaimed = await service.RegisterNicknameAsync("Rex", owner);

        Assert.Equal(HttpStatusCode.OK, registered.StatusCode);
        Assert.Equal(HttpStatusCode.Conflict, stolen.StatusCode);
        Assert.Contains("already in use", await stolen.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.OK, reclaimed.StatusCode);
        var account = AccountServiceFixture.SignedIn.From(service.Service.Url, JsonNode.Parse(await registered.Content.ReadAsStringAsync())!);
        Assert.Equal("Rex", account.UserId);
        Assert.Equal(HttpStatusCode.OK, (await account.SendAsync(HttpMethod.Put, "db/users/Rex/username.json", "\"Rex\"")).StatusCode);
        // Rex's token is valid, but Rey is another user's record, so the answer is 403 and not
        // 401.
        Assert.Equal(HttpStatusCode.Forbidden, (await account.SendAsync(HttpMethod.Put, "db/users/Rey/username.json", "\"Rex\"")).StatusCode);
    }

    [SkippableFact]
    public async Task Neither_tokens_nor_device_secrets_are_stored_in_the_clear()
    {
        var secret = AccountServiceFixture.NewSecret();
        var device = await service.SignInDeviceAsync(secret);
        // Uses the device's secret again, so the search below covers what both kinds of sign-in
        // store for it.
        var nickname = await service.RegisterNicknameAsync("Vault", secret);
        var nicknameToken = JsonNode.Parse(await nickname.Content.ReadAsStringAsync())!["token"]!.GetValue<string>();

        var stored = service.StoredText();

        // Shows that the stored text really contains this account. Without it, the checks below
        // would also pass on an empty list.
        Assert.Contains(stored, text => text.Contains("Vault", StringComparison.Ordinal));
        foreach (var text in stored)
        {
            // Searches for the exact text of both tokens and the secret in each stored piece, so
            // one readable copy anywhere fails the test.
            Assert.DoesNotContain(device.Token, text, StringComparison.Ordinal);
            Assert.DoesNotContain(nicknameToken, text, StringComparison.Ordinal);
            Assert.DoesNotContain(secret, text, StringComparison.Ordinal);
        }
    }
}
