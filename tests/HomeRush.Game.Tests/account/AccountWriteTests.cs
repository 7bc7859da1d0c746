/*
 * Checks how rewards and purchases change an account's coins, diamonds and heroes, also when calls
 * overlap, when a second client writes, and when the lobby is not the active scene. Each test
 * begins with OpenAccount, which waits for the new record and then sets its balances over HTTP.
 * The test then calls the store inside Do and pumps until the service, a log line or the shop
 * shows the outcome. Calls placed in one Do follow each other with no wait for an answer between
 * them, which is how the tests make writes overlap.
 */
using HomeRush.Engine;
using HomeRush.Game.Account;
using HomeRush.Game.Defs;
using HomeRush.Platform.Accounts;

namespace HomeRush.Game.Tests.Account;

public sealed class AccountWriteTests(LiveAccounts live) : IClassFixture<LiveAccounts>
{
    [Fact]
    public void A_coin_reward_adds_to_the_balance_also_from_the_battle_once_the_lobby_is_gone()
    {
        using var lobby = OpenAccount(coin: "480");
        var id = lobby.Roster.userID;

        lobby.Do(() => lobby.Store.WriteNewCoin(20));
        lobby.Pump(() => lobby.Member(id, "coin") == "500", "the lobby's reward");
        lobby.Load(SceneIds.Battle);
        // The lobby's store went with its scene, so the reward goes through CoinAccounts.Current;
        // 500 + 25 gives the 525 awaited below.
        lobby.Do(() => CoinAccounts.Current.WriteNewCoin(25));
        lobby.Pump(() => lobby.Member(id, "coin") == "525", "the battle's reward");

        Assert.Null(lobby.Get(() => _FirebaseManagerAll.instan));
    }

    [Fact]
    public void Quick_rewards_all_arrive()
    {
        using var lobby = OpenAccount(coin: "500", diamon: "30");
        var id = lobby.Roster.userID;

        // No reward waits for the one before it. If both coin rewards started from the same 500,
        // the balance would end at 510 or 515 and not 525.
        lobby.Do(() =>
        {
            lobby.Store.WriteNewCoin(10);
            lobby.Store.WriteNewCoin(15);
            lobby.Store.WriteNewDiamondsGetReward(2);
            lobby.Store.WriteNewDiamondsGetReward(3);
        });
        lobby.Pump(() => (lobby.Member(id, "coin"), lobby.Member(id, "diamon")) == ("525", "35"), "every reward");
        // The totals are already right here; the extra time would reveal a reward that is applied
        // twice.
        lobby.Run(0.5f);

        Assert.Equal(("525", "35"), (lobby.Member(id, "coin"), lobby.Member(id, "diamon")));
    }

    [Fact]
    public void Two_quick_purchases_pay_for_both_heroes()
    {
        using var lobby = OpenAccount(coin: "1500", diamon: "30");
        var id = lobby.Roster.userID;

        lobby.Do(() =>
        {
            // False pays in diamonds and true in coins, so the two purchases leave 30 - 30 = 0
            // diamonds and 1500 - 1200 = 300 coins.
            lobby.Store.BuyHero("3", false, 30);
            lobby.Store.BuyHero("4", true, 1200);
        });
        lobby.Pump(() => lobby.Member(id, "hero")!.Split('-').Length == 5, "both purchases");

        Assert.Equal(("300", "0"), (lobby.Member(id, "coin"), lobby.Member(id, "diamon")));
        // Sorted because either purchase may be stored first.
        Assert.Equal(["0", "1", "2", "3", "4"], lobby.Member(id, "hero")!.Split('-').Order());
    }

    /// <summary>
    /// The cases are a hero already owned, a price of 2500 against 1500 coins, and a negative
    /// price, which would raise the balance to 1510 if it were simply subtracted.
    /// </summary>
    [Theory]
    [InlineData("3", true, 1200, "1500", "0-1-2-3")]
    [InlineData("6", true, 2500, "1500", "0-1-2")]
    [InlineData("5", true, -10, "1500", "0-1-2")]
    public void A_hero_owned_already_or_a_price_the_balance_cannot_pay_costs_nothing(string hero, bool buyCoin, int cost, string coin, string heroes)
    {
        using var lobby = OpenAccount(coin: coin, heroes: heroes);
        var id = lobby.Roster.userID;

        lobby.Do(() =>
        {
            lobby.Store.BuyHero(hero, buyCoin, cost);
            lobby.Store.BuyHero(hero, buyCoin, cost);
        });
        // A refusal changes nothing in the record that could be awaited, so the test waits for one
        // log line from each call.
        lobby.Pump(() => lobby.World.Log.Lines.Count(l => l.Contains("is not changed", StringComparison.Ordinal)) == 2, "both refusals");

        Assert.Equal((coin, heroes), (lobby.Member(id, "coin"), lobby.Member(id, "hero")));
    }

    [Fact]
    public void A_double_click_buys_a_hero_once()
    {
        using var lobby = OpenAccount(coin: "1500");
        var id = lobby.Roster.userID;

        lobby.Do(() =>
        {
            lobby.Store.BuyHero("3", true, 1200);
            lobby.Store.BuyHero("3", true, 1200);
        });
        // After the first purchase the 300 coins left could not pay 1200 again, so the text of the
        // log line matters: the refusal must be for ownership, not for the price.
        lobby.Pump(() => lobby.World.Log.Lines.Any(l => l.Contains("hero 3 is owned already", StringComparison.Ordinal)), "the second click's refusal");

        Assert.Equal(("300", "0-1-2-3"), (lobby.Member(id, "coin"), lobby.Member(id, "hero")));
    }

    [Fact]
    public void A_purchase_racing_a_reward_from_another_client_of_the_account_keeps_both_and_finishes_in_the_shop()
    {
        var device = live.NewDevice();
        using var lobby = OpenAccount(coin: "1500", device: device);
        var id = lobby.Roster.userID;
        var shop = new RecordingShop();
        lobby.Do(() =>
        {
            // The recorder takes the shop's place so that the test can see which purchases are
            // reported as finished.
            HeroShops.Current = shop;
            lobby.Store.SetText(id);
        });
        // Both local copies must hold 1500 before the race, so that the other client's reward
        // makes them out of date.
        lobby.Pump(() => lobby.Store.txtCoin!.text == "1500", "the mirror");
        lobby.Pump(() => lobby.Roster.coin == "1500", "the roster's copy");
        using var other = new AccountLobby(live.Url, live.NewDevice(), withSignIn: false, beforeStart: SameDeviceAs(lobby));
        other.Do(() => other.Platform.SignIn.SignInDevice(_ => { }));
        other.Pump(() => other.Platform.SignIn.UserId == id, "the second client's sign-in");
        // This lobby has no sign-in manager to look the account up, so the roster gets the id by
        // hand before the reward is written.
        other.Do(() => other.Roster.userID = id);

        other.Do(() => other.Store.WriteNewCoin(100));
        lobby.Do(() => lobby.Store.BuyHero("5", true, 1000));
        lobby.Pump(() => shop.Completed.Count > 0, "the purchase to finish");
        // 1500 + 100 - 1000 = 600 whichever write lands first; 500 or 1600 would mean that one of
        // them was lost.
        other.Pump(() => lobby.Member(id, "coin") == "600", "both writes");

        Assert.Equal([5], shop.Completed);
        Assert.Equal("0-1-2-5", lobby.Member(id, "hero"));
    }

    [Fact]
    public void Outside_the_lobby_the_store_leaves_its_texts_and_the_record_alone()
    {
        // The store has to outlive the lobby scene here, or there would be no texts left to check.
        using var lobby = OpenAccount(coin: "500", storeSurvives: true);
        var id = lobby.Roster.userID;
        lobby.Do(() => lobby.Store.SetText(id));
        lobby.Pump(() => lobby.Store.txtCoin!.text == "500", "the mirror");
        var created = lobby.LogCount("Done");

        foreach (var scene in new[] { SceneIds.HeroSelection, SceneIds.Battle })
        {
            lobby.Load(scene);
            lobby.WriteElsewhere($"users/{id}/coin", $"\"{scene}00\"");
            // The test expects nothing to happen, so there is no condition to await and it runs
            // for a fixed time.
            lobby.Run(0.5f);
            Assert.Equal(("500", created), lobby.Get(() => (lobby.Store.txtCoin!.text, lobby.LogCount("Done"))));
        }
        // A record gone while the battle runs is not made again until the lobby looks for it.
        lobby.WriteElsewhere($"users/{id}", null);
        lobby.Run(0.5f);

        Assert.False(lobby.Record(id).Exists);
        Assert.Equal(("500", created), lobby.Get(() => (lobby.Store.txtCoin!.text, lobby.LogCount("Done"))));
    }

    /// <summary>A lobby whose device account is open, with its record set to these values.</summary>
    private AccountLobby OpenAccount(string coin = "500", string diamon = "30", string heroes = "0-1-2", string? device = null, bool storeSurvives = false)
    {
        var lobby = new AccountLobby(live.Url, device ?? live.NewDevice(), storeSurvives: storeSurvives);
        lobby.WaitForAccount(SignInClient.LocalUserName);
        var id = lobby.Roster.userID;
        // Setting the values before the new record exists could let its starting values overwrite
        // them.
        lobby.Pump(() => lobby.Record(id).Exists, "the new record");
        // The inner quotes make the body a JSON string, as the record keeps its numbers as text:
        // 480 is sent as "480".
        lobby.WriteElsewhere($"users/{id}/coin", $"\"{coin}\"");
        lobby.WriteElsewhere($"users/{id}/diamon", $"\"{diamon}\"");
        lobby.WriteElsewhere($"users/{id}/hero", $"\"{heroes}\"");
        return lobby;
    }

    /// <summary>Gives a new client the device secret of <paramref name="lobby"/>: the same account, signed in twice.</summary>
    private static Action<World> SameDeviceAs(AccountLobby lobby) =>
        world => world.Prefs.SetString(SignInClient.DeviceSecretKey, lobby.World.Prefs.GetString(SignInClient.DeviceSecretKey));

    private sealed class RecordingShop : IHeroShop
    {
        /// <summary>
        /// A list, not a flag, so that a purchase completed twice would show as two entries.
        /// </summary>
        public List<int> Completed { get; } = [];

        public void CompletePurchase(int heroIndex) => Completed.Add(heroIndex);
    }
}
