/*
 * Covers the nickname rules of the sign-up panel from both sides, then the clash over a name
 * already held. Each test opens a lobby on that panel, sets the text and calls _SigUp inside the
 * world, as the field and the button would. Accepted or taken names need pumping until the service
 * has answered; names the rules refuse are given a fixed stretch of frames instead.
 */
using HomeRush.Game.Account;

namespace HomeRush.Game.Tests.Account;

public sealed class NicknameSignUpTests(LiveAccounts live) : IClassFixture<LiveAccounts>
{
    [Theory]
    [InlineData("", _FirebaseManagerAll.NotBlankText)]
    [InlineData("   ", _FirebaseManagerAll.NotBlankText)]
    [InlineData("Thirteen13chr", _FirebaseManagerAll.TooLongText)]
    [InlineData("😀😀😀😀😀😀😀😀😀😀😀😀😀", _FirebaseManagerAll.TooLongText)]
    [InlineData("a/b", _FirebaseManagerAll.NotAKeyText)]
    [InlineData("..", _FirebaseManagerAll.NotAKeyText)]
    [InlineData("a//b", _FirebaseManagerAll.NotAKeyText)]
    [InlineData("Mr.X", _FirebaseManagerAll.NotAKeyText)]
    [InlineData("$cash", _FirebaseManagerAll.NotAKeyText)]
    [InlineData("[b]", _FirebaseManagerAll.NotAKeyText)]
    [InlineData("bell\u0007", _FirebaseManagerAll.NotAKeyText)]
    [InlineData("new\nline", _FirebaseManagerAll.NotAKeyText)]
    // Half an emoji: written escaped, since a test's data cannot carry it as it is.
    [InlineData(@"half\uD83D", _FirebaseManagerAll.NotAKeyText)]
    public void A_nickname_the_rules_refuse_gets_its_message_and_nothing_is_sent(string typed, string message)
    {
        // Matters for the half emoji row, whose backslash sequence becomes a lone surrogate here;
        // the other rows hold no backslash and stay as they are.
        var nickname = System.Text.RegularExpressions.Regex.Unescape(typed);
        using var lobby = live.OnSignUpPanel();

        lobby.Do(() =>
        {
            lobby.Store.UserName!.text = nickname;
            lobby.Store._SigUp();
        });
        // There is no event to wait for when nothing should happen, so about 30 frames pass to let
        // a wrongly sent request show itself.
        lobby.Run(0.5f);

        Assert.Equal(message, lobby.Get(() => lobby.Store.notifical!.text));
        Assert.Equal(nickname, lobby.Get(() => lobby.Store.UserName!.text));
        Assert.Equal((true, false), lobby.Get(() => (lobby.Store.sigUpPanel!.activeSelf, lobby.Store.blurPanel!.activeSelf)));
        Assert.False(lobby.Platform.SignIn.IsSignedIn);
        Assert.Null(lobby.Store.knownName);
    }

    /// <summary>
    /// Length is counted in visible characters: the twelve thumbs with a skin tone take 48 UTF-16
    /// units and still fit, while thirteen plain emoji are refused as too long.
    /// </summary>
    [Theory]
    [InlineData("A")]
    [InlineData("TwelveChars1")]
    [InlineData("😀😀😀😀😀😀😀😀😀😀😀😀")]
    [InlineData("👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽")]
    [InlineData("🇫🇷🇫🇷🇫🇷")]
    [InlineData("Zoë Ü")]
    public void A_nickname_within_the_rules_becomes_the_account(string nickname)
    {
        using var lobby = live.OnSignUpPanel();

        lobby.Do(() =>
        {
            lobby.Store.UserName!.text = nickname;
            lobby.Store._SigUp();
        });
        lobby.WaitForAccount(nickname);
        lobby.Pump(() => lobby.Record(nickname).Exists, "the new record");

        Assert.Equal(nickname, lobby.Member(nickname, "username"));
        Assert.Equal((nickname, nickname), (lobby.World.Prefs.GetString("USERID_1"), lobby.World.Prefs.GetString("USERNAME_1")));
        Assert.Equal((false, false), lobby.Get(() => (lobby.Store.sigUpPanel!.activeSelf, lobby.Store.blurPanel!.activeSelf)));
    }

    [Fact]
    public void A_nickname_taken_by_another_device_is_refused_and_the_typed_name_stays()
    {
        var nickname = LiveAccounts.NewNickname("Held");
        // The holder's lobby is closed before the second one starts, so the refusal must come from
        // the account the service keeps, not from a device still connected.
        using (var holder = live.OnSignUpPanel())
        {
            holder.Do(() =>
            {
                holder.Store.UserName!.text = nickname;
                holder.Store._SigUp();
            });
            holder.WaitForAccount(nickname);
        }
        using var lobby = live.OnSignUpPanel();

        lobby.Do(() =>
        {
            lobby.Store.UserName!.text = nickname;
            lobby.Store._SigUp();
        });
        lobby.Pump(() => lobby.Store.notifical!.text == _FirebaseManagerAll.TakenText, "the refusal");

        Assert.Equal(nickname, lobby.Get(() => lobby.Store.UserName!.text));
        Assert.False(lobby.Get(() => lobby.Store.blurPanel!.activeSelf));
        Assert.Null(lobby.Store.knownName);
        Assert.False(lobby.World.Prefs.HasKey("USERID_1"));
    }
}
