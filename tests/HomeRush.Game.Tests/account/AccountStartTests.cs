/*
 * Starts the game on simulated devices against a running account service and checks which account
 * each start opens, what it logs and what it leaves in the prefs. The device string names the
 * prefs file, so disposing one AccountLobby and building another with the same string plays a
 * restart. Tests pump until the store knows the account, then read its record from the service.
 * Counts of log lines tell which way a start went. One LiveAccounts serves the whole class, so
 * tests keep apart by new device names and nicknames.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using HomeRush.Engine;
using HomeRush.Game.Account;
using HomeRush.Game.Defs;
using HomeRush.Platform.Accounts;

namespace HomeRush.Game.Tests.Account;

public sealed class AccountStartTests(LiveAccounts live) : IClassFixture<LiveAccounts>
{
    private const string UserIdKey = "USERID_1";
    private const string UserNameKey = "USERNAME_1";

    [Fact]
    public void A_new_device_account_keeps_no_id_so_the_next_start_signs_in_again_and_finds_it()
    {
        var device = live.NewDevice();
        string id;
        // Taken before the lobby exists, so the creation stamp cannot rightly be earlier than
        // this, rounding aside.
        var before = DateTime.UtcNow;
        using (var first = new AccountLobby(live.Url, device))
        {
            var name = SignInClient.LocalUserName;
            first.WaitForAccount(name);
            id = first.Roster.userID;
            // The store knowing the name does not prove that the record can be read yet, so this
            // waits for the record itself.
            first.Pump(() => first.Record(id).Exists, "the new record");
            var record = first.Record(id);

            Assert.True(id.Length > 12, id);
            Assert.True(first.Store.isFirstLogin);
            // No stored id was found, one sign-in succeeded and one record was created; the second
            // start below differs only in the last count.
            Assert.Equal((1, 1, 1), (first.LogCount("noUSERID"), first.LogCount("Success done"), first.LogCount("Done")));
            // The values follow the order in Members, so "500" is the coins, "0-1-2" the heroes
            // and "30" the diamonds.
            Assert.Equal([(name, "", "", "", "500", "0-1-2", "30")], [Members(record)]);
            AssertCreatedBetween(before, DateTime.UtcNow, record.Child("dateCreateAcc").StringValue!);
            Assert.False(first.World.Prefs.HasKey(UserIdKey) || first.World.Prefs.HasKey(UserNameKey));
        }

        using var next = new AccountLobby(live.Url, device);
        next.WaitForAccount(SignInClient.LocalUserName);

        Assert.Equal(id, next.Roster.userID);
        Assert.False(next.Store.isFirstLogin);
        // The device again has no stored id and signs in, but the record exists, so "Done" is not
        // logged.
        Assert.Equal((1, 1, 0), (next.LogCount("noUSERID"), next.LogCount("Success done"), next.LogCount("Done")));
    }

    [Fact]
    public void Every_return_home_leaves_the_account_database_following_one_lobby_only()
    {
        using var lobby = new AccountLobby(live.Url, live.NewDevice());
        var name = SignInClient.LocalUserName;
        lobby.WaitForAccount(name);
        var oneLobby = lobby.Platform.Database.OpenSubscriptions;

        // A subscription left behind on each visit would put the count three above the baseline
        // after these rounds.
        for (var match = 0; match < 3; match++)
        {
            lobby.Load(SceneIds.HeroSelection);
            lobby.Load(SceneIds.Lobby);
            lobby.WaitForAccount(name);
        }

        // Without this, a lobby that opened no subscriptions at all would pass as zero equal to
        // zero.
        Assert.True(oneLobby > 0);
        Assert.Equal(oneLobby, lobby.Platform.Database.OpenSubscriptions);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_nickname_account_keeps_both_keys_and_the_next_start_opens_it_without_any_sign_in(bool tokenKept)
    {
        var device = live.NewDevice();
        var nickname = LiveAccounts.NewNickname("Nick");
        using (var first = SignUp(device, nickname))
        {
            Assert.True(first.Store.isFirstLogin);
            // The nickname serves as id and as name, which is why the record is read under
            // users/nickname.
            Assert.Equal((nickname, nickname), (first.World.Prefs.GetString(UserIdKey), first.World.Prefs.GetString(UserNameKey)));
            Assert.Equal((nickname, "500", "30", "0-1-2"), (first.Member(nickname, "username"), first.Member(nickname, "coin"), first.Member(nickname, "diamon"), first.Member(nickname, "hero")));
            Assert.False(first.Get(() => first.Store.sigUpPanel!.activeSelf));
            // With the token deleted, the next start has to open the account from the two stored
            // keys.
            if (!tokenKept) first.World.Prefs.DeleteKey(SignInClient.TokenKey);
        }

        using var next = new AccountLobby(live.Url, device);
        next.WaitForAccount(nickname);

        Assert.False(next.Store.isFirstLogin);
        Assert.Equal(nickname, next.Roster.userID);
        Assert.Equal((0, 0, 0), (next.LogCount("noUSERID"), next.LogCount("Success done"), next.LogCount("Success False")));
        // The device never signed in as itself, so it has no record of its own.
        Assert.Equal(nickname, next.Platform.SignIn.UserId);
    }

    [Fact]
    public void A_stored_id_whose_record_is_gone_gets_a_fresh_record_with_the_stored_nickname()
    {
        var device = live.NewDevice();
        var nickname = LiveAccounts.NewNickname("Gone");
        using (var first = SignUp(device, nickname))
        {
            // The odd balance marks the old record: had it survived the delete, the check below
            // would see 1234 coins and not 500.
            first.WriteElsewhere($"users/{nickname}/coin", "\"1234\"");
            first.WriteElsewhere($"users/{nickname}", null);
        }

        using var next = new AccountLobby(live.Url, device);
        next.WaitForAccount(nickname);
        next.Pump(() => next.Record(nickname).Exists, "the fresh record");

        Assert.True(next.Store.isFirstLogin);
        Assert.Equal(1, next.LogCount("Done"));
        Assert.Equal([(nickname, "", "", "", "500", "0-1-2", "30")], [Members(next.Record(nickname))]);
    }

    [Fact]
    public void The_record_is_written_with_its_eight_members_in_order()
    {
        var user = new _User("Rex", "", "", "05-14-23-12-2026", "") { coin = "500", hero = "0-1-2", diamon = "30" };

        // The members are compared as a sequence, so their order counts, and GetValue throws if a
        // value is not a JSON string.
        var members = JsonNode.Parse(JsonRecord.ToJson(user))!.AsObject().Select(m => (m.Key, m.Value!.GetValue<string>()));

        Assert.Equal([("username", "Rex"), ("password", ""), ("email", ""), ("dateCreateAcc", "05-14-23-12-2026"), ("avatar", ""), ("coin", "500"), ("hero", "0-1-2"), ("diamon", "30")], members);
    }

    /// <summary>A first start whose platform sign-in is refused, and the nickname typed on the sign-up panel.</summary>
    private AccountLobby SignUp(string device, string nickname)
    {
        // Without the sign-in manager nothing connects the store at start, so StartConect is
        // called by hand and leads to the sign-up panel.
        var lobby = new AccountLobby(live.Url, device, withSignIn: false);
        lobby.Do(() => lobby.Store.StartConect());
        lobby.Pump(() => lobby.Store.sigUpPanel!.activeSelf, "the sign-up panel");
        lobby.Do(() =>
        {
            lobby.Store.UserName!.text = nickname;
            lobby.Store._SigUp();
        });
        lobby.WaitForAccount(nickname);
        lobby.Pump(() => lobby.Record(nickname).Exists, "the new record");
        // The lobby is returned open, and the caller disposes it.
        return lobby;
    }

    private static (string?, string?, string?, string?, string?, string?, string?) Members(DataSnapshot record) =>
        (record.Child("username").StringValue, record.Child("password").StringValue, record.Child("email").StringValue, record.Child("avatar").StringValue,
         record.Child("coin").StringValue, record.Child("hero").StringValue, record.Child("diamon").StringValue);

    private static void AssertCreatedBetween(DateTime before, DateTime after, string stamp)
    {
        // In the format "mm" is minutes and "MM" months, so 05-14-23-12-2026 is 14:05 on 23
        // December 2026, taken as UTC.
        var created = DateTime.ParseExact(stamp, "mm-HH-dd-MM-yyyy", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);
        var minute = TimeSpan.FromMinutes(1);
        // The stamp has no seconds: an account made at 14:05:40 reads as 14:05:00, which may lie
        // before the start of the test, hence the minute of slack.
        Assert.InRange(created, before - minute, after);
        Assert.Matches(@"^\d\d-\d\d-\d\d-\d\d-\d{4}$", stamp);
    }
}
