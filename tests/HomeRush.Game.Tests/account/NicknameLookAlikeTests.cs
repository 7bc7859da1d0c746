/*
 * Types nicknames into the sign-up panel of a live lobby and checks what comes back from the
 * account service. A refused name must show the service's reason and leave the player signed out
 * with the typed text in place, while a full-width name must end up as the account of its plain
 * form. Answers arrive from other threads, so each test pumps frames before it asserts.
 */
using HomeRush.Game.Account;

namespace HomeRush.Game.Tests.Account;

/// <summary>Nicknames the service refuses as look-alikes, as a player meets them on the sign-up panel.</summary>
public sealed class NicknameLookAlikeTests(LiveAccounts live) : IClassFixture<LiveAccounts>
{
    [Theory]
    [InlineData(@"B\u043Ebby", "Nick name not allowed: mixes letters of different alphabets")]
    [InlineData(@"Bob\u200Bby", "Nick name not allowed: has an invisible or control character")]
    [InlineData("users", "Nick name not allowed: is a reserved word")]
    [InlineData("Admin", "Nick name not allowed: is a reserved word")]
    public void A_look_alike_nickname_gets_the_services_reason_and_no_account(string typed, string message)
    {
        var nickname = System.Text.RegularExpressions.Regex.Unescape(typed);
        using var lobby = live.OnSignUpPanel();

        lobby.Do(() =>
        {
            lobby.Store.UserName!.text = nickname;
            lobby.Store._SigUp();
        });
        lobby.Pump(() => lobby.Store.notifical!.text.Length > 0, "the refusal");

        Assert.Equal(message, lobby.Get(() => lobby.Store.notifical!.text));
        Assert.Equal(nickname, lobby.Get(() => lobby.Store.UserName!.text));
        Assert.Equal((true, false), lobby.Get(() => (lobby.Store.sigUpPanel!.activeSelf, lobby.Store.blurPanel!.activeSelf)));
        Assert.Null(lobby.Store.knownName);
        Assert.False(lobby.Platform.SignIn.IsSignedIn);
    }

    [Fact]
    public void A_nickname_typed_in_full_width_letters_becomes_the_account_of_the_plain_one()
    {
        var plain = LiveAccounts.NewNickname("Wide");
        // Full-width forms sit 0xFEE0 above their ASCII letters and digits, so W (0x57) becomes
        // U+FF37.
        var wide = new string([.. plain.Select(c => (char)(c + 0xFEE0))]);
        using var lobby = live.OnSignUpPanel();

        lobby.Do(() =>
        {
            lobby.Store.UserName!.text = wide;
            lobby.Store._SigUp();
        });
        lobby.WaitForAccount(plain);
        lobby.Pump(() => lobby.Record(plain).Exists, "the new record");

        Assert.Equal(plain, lobby.Member(plain, "username"));
        Assert.Equal(plain, lobby.World.Prefs.GetString("USERID_1"));
    }
}
