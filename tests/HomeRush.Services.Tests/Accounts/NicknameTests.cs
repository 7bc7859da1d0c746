/*
 * Registers nicknames over HTTP and checks whether the service refuses them with a reason or takes
 * them, and under which user id. The tests sit in the abstract class and run once per store
 * through its two nested subclasses. xUnit gives each subclass one fixture for the whole run of
 * its tests, so a nickname registered by one test is already held when another asks for it.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;

namespace HomeRush.Services.Tests.Accounts;

/// <summary>Nicknames that look alike are one account or none: each is kept in its normal form, and look-alike tricks are refused.</summary>
public abstract class NicknameTests(AccountServiceFixture service)
{
    public sealed class OnSqlite(SqliteAccounts service) : NicknameTests(service), IClassFixture<SqliteAccounts>;

    public sealed class OnPostgres(PostgresAccounts service) : NicknameTests(service), IClassFixture<PostgresAccounts>;

    /// <summary>
    /// Each case pairs a nickname with a fragment of the expected reason. In the first, a Cyrillic
    /// letter (U+043E) stands among Latin ones, so the answer must mention different alphabets.
    /// </summary>
    [SkippableTheory]
    [InlineData("B\u043Ebby", "different alphabets")]
    [InlineData("Bob\u200Bby", "invisible")]
    [InlineData("Bob\u200Dby", "invisible")]
    [InlineData("Bobby\u202E", "invisible")]
    [InlineData("\u3164\u3164", "invisible")]
    [InlineData("users", "reserved")]
    [InlineData("USERS", "reserved")]
    [InlineData("Admin", "reserved")]
    [InlineData(" Bobby", "space")]
    [InlineData("Bo  bby", "space")]
    [InlineData("Bo\u00A0bby", "space")]
    [InlineData("E\u0301mile", "accent typed apart")]
    [InlineData("\uFB01le", "special form")]
    [InlineData("\u2460Bob", "special form")]
    [InlineData("\U0001D401ob", "special form")]
    [InlineData("\u0E01\u0E49\u0E49\u0E49", "marks")]
    public async Task A_look_alike_nickname_is_refused_with_a_reason(string nickname, string reason)
    {
        var answer = await service.RegisterNicknameAsync(nickname, AccountServiceFixture.NewSecret());

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.Contains(reason, await answer.Content.ReadAsStringAsync());
    }

    [SkippableFact]
    public async Task Full_width_letters_are_the_plain_nickname_and_meet_the_account_that_holds_it()
    {
        var holder = AccountServiceFixture.NewSecret();
        (await service.RegisterNicknameAsync("Toby", holder)).EnsureSuccessStatusCode();

        // Full-width letters are folded to plain ones, unlike the ligature and circled digit
        // above, which are refused. A new secret therefore runs into Toby's account and gets 409,
        // while the holder's secret is let in as "Toby".
        var other = await service.RegisterNicknameAsync("Ｔｏｂｙ", AccountServiceFixture.NewSecret());
        var same = await service.RegisterNicknameAsync("Ｔｏｂｙ", holder);

        Assert.Equal(HttpStatusCode.Conflict, other.StatusCode);
        Assert.Equal("Toby", JsonNode.Parse(await same.Content.ReadAsStringAsync())!["userId"]!.GetValue<string>());
    }

    /// <summary>
    /// Typed and kept are equal in these pairs, so the names must pass unchanged. The joiner
    /// U+200D, refused inside "Bobby", is accepted between emoji.
    /// </summary>
    [SkippableTheory]
    [InlineData("\u00C9mile", "\u00C9mile")]
    [InlineData("\u0E01\u0E34\u0E19", "\u0E01\u0E34\u0E19")]
    [InlineData("Вова", "Вова")]
    [InlineData("さくら", "さくら")]
    [InlineData("Bob 7", "Bob 7")]
    [InlineData("\U0001F1EB\U0001F1F7", "\U0001F1EB\U0001F1F7")]
    [InlineData("\U0001F468\u200D\U0001F469\u200D\U0001F467", "\U0001F468\u200D\U0001F469\u200D\U0001F467")]
    [InlineData("\u2764\uFE0F\u200D\U0001F525", "\u2764\uFE0F\u200D\U0001F525")]
    public async Task A_nickname_of_one_alphabet_is_taken_in_its_normal_form(string typed, string kept)
    {
        var secret = AccountServiceFixture.NewSecret();

        var answer = await service.RegisterNicknameAsync(typed, secret);
        answer.EnsureSuccessStatusCode();
        var body = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!;

        Assert.Equal(kept, body["userId"]!.GetValue<string>());
        Assert.Equal(HttpStatusCode.OK, (await service.RegisterNicknameAsync(kept, secret)).StatusCode);
    }

    [SkippableTheory]
    [InlineData("auth/device", "name")]
    [InlineData("auth/nickname", "nickname")]
    public async Task A_lone_surrogate_in_a_sign_in_text_is_a_clear_400(string address, string member)
    {
        // Written as a JSON escape: the body is valid JSON whose text is not valid Unicode.
        var body = $$"""{"secret":"{{AccountServiceFixture.NewSecret()}}","{{member}}":"Bob\ud800"}""";

        // The string holds only the ASCII characters of the escape, so UTF-8 encoding leaves it
        // intact. A real lone surrogate would be replaced with U+FFFD before it was sent.
        var answer = await service.Http.PostAsync(address, new StringContent(body, Encoding.UTF8, "application/json"));

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
    }
}
