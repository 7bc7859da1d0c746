/*
 * Plays purchases and a video reward through the real lobby and checks the result in two places:
 * the service's record, read with Member, and the lobby's own copy in Roster. Presses start the
 * work and return before the service has answered, so tests pump until a panel or balance shows
 * the outcome. The two-device tests sign a second lobby in to the first one's account, which makes
 * both compete for one stored balance.
 */
using HomeRush.Game.Account;
using static HomeRush.Game.Defs.ShopValues;

namespace HomeRush.Game.Tests.Account;

/// <summary>Purchases and video rewards of the game's own lobby against the real account service, one device or two on the same account.</summary>
public sealed class ShopAccountTests(LiveAccounts live) : IClassFixture<LiveAccounts>
{
    private static ShopManager Shop(GameLobby lobby) => lobby.Get(() => ShopManager.instan!);

    /// <summary>
    /// A missing panel counts as hidden, and so does an active one under an inactive parent.
    /// </summary>
    private static bool Shows(Engine.GameObject? panel) => panel is { activeInHierarchy: true };

    /// <summary>
    /// Ends once the confirmation is pressed, not once the purchase is done, so the caller must
    /// pump for the outcome.
    /// </summary>
    private static void Buy(GameLobby lobby, int hero, string control)
    {
        lobby.Press(Defs.LobbySceneValues.ShopButton);
        lobby.Press(HeroButtonPrefix + hero);
        lobby.Press(control);
        lobby.Press(ConfirmBuyButton);
    }

    /// <summary>
    /// Both rows bring the balance used to exactly zero and leave the other untouched: 1200 coins
    /// for hero 3, 60 diamonds for hero 5.
    /// </summary>
    [Theory]
    [InlineData(3, BuyCoinButton, "1200", "30", "0", "30")]
    [InlineData(5, BuyDiamondButton, "500", "60", "500", "0")]
    public void A_purchase_in_the_shop_can_spend_the_whole_balance_and_the_hero_is_the_accounts_from_then_on(int hero, string control, string coin, string diamon, string coinAfter, string diamonAfter)
    {
        using var lobby = new GameLobby(live.Url, live.NewDevice());
        lobby.SetAccount(coin, diamon);
        var shop = Shop(lobby);

        Buy(lobby, hero, control);
        lobby.Pump(() => Shows(shop.buyCompletePanel), "the purchase to complete");

        Assert.Equal((coinAfter, diamonAfter, $"0-1-2-{hero}"), (lobby.Member("coin"), lobby.Member("diamon"), lobby.Member("hero")));
        Assert.False(Shows(shop.hideHero[hero]));
        Assert.True(Shows(shop.boughtPanel) && !Shows(shop.buyButtons));
        Assert.Equal((coinAfter, diamonAfter), (lobby.Roster.coin, lobby.Roster.diamon));
        Assert.Contains(hero.ToString(), lobby.Roster.heroListIndex);
        lobby.Press(CompleteOkButton);
        Assert.False(Shows(shop.hidePanel));
    }

    [Fact]
    public void A_purchase_racing_a_match_reward_on_another_device_of_the_account_keeps_the_price_paid_and_the_reward_earned()
    {
        using var shopping = new GameLobby(live.Url, live.NewDevice());
        shopping.SetAccount(coin: "1500");
        // Opened after the balance is set, since a roster copies the account when its lobby loads.
        using var playing = new GameLobby(live.Url, live.NewDevice(), sameAccountAs: shopping);
        Assert.Equal(shopping.Id, playing.Id);

        shopping.Press(Defs.LobbySceneValues.ShopButton);
        shopping.Press(HeroButtonPrefix + 3);
        shopping.Press(BuyCoinButton);
        // The results screen of a match on the other device pays 66 coins as the purchase goes out.
        playing.Do(() => CoinAccounts.Current.WriteNewCoin(66));
        shopping.Press(ConfirmBuyButton);
        // In either order the sum is 1500 - 1200 + 66 = 366. If one write overwrote the other, the
        // record would hold 300 or 1566.
        GameLobby.PumpBoth(shopping, playing, () => Shows(Shop(shopping).buyCompletePanel) && shopping.Member("coin") == "366", "the purchase and the reward");

        Assert.Equal(("366", "0-1-2-3"), (shopping.Member("coin"), shopping.Member("hero")));
    }

    [Fact]
    public void Two_devices_buying_at_once_with_one_balance_pay_for_one_hero_and_the_other_shop_says_not_enough()
    {
        using var first = new GameLobby(live.Url, live.NewDevice());
        first.SetAccount(coin: "2000");
        using var second = new GameLobby(live.Url, live.NewDevice(), sameAccountAs: first);
        Assert.Equal(("2000", "2000"), (first.Roster.coin, second.Roster.coin));

        foreach (var (lobby, wanted) in new[] { (first, 3), (second, 4) })
        {
            lobby.Press(Defs.LobbySceneValues.ShopButton);
            lobby.Press(HeroButtonPrefix + wanted);
            lobby.Press(BuyCoinButton);
        }
        // Calling the handler directly steps no frame, unlike Press, so both purchases are started
        // before either lobby moves on.
        first.Do(Shop(first)._ConfilmBuy);
        second.Do(Shop(second)._ConfilmBuy);
        GameLobby.PumpBoth(first, second, () => new[] { first, second }.All(l => Shows(Shop(l).buyCompletePanel) || Shows(Shop(l).notEnoughPanel)),
            "both shops to hear how their purchase went");

        // The two prices add up to 3000 against a balance of 2000, so exactly one may complete,
        // and the service decides which. That leaves 800 coins if hero 3 is bought or 200 if hero
        // 4 is.
        var bought = new[] { (first, 3, 1200), (second, 4, 1800) }.Where(p => Shows(Shop(p.Item1).buyCompletePanel)).ToArray();
        var (winner, hero, price) = Assert.Single(bought);
        var loser = winner == first ? second : first;
        // Reading through the first lobby is enough even when the second one won, because both
        // share the record.
        Assert.Equal(((2000 - price).ToString(), $"0-1-2-{hero}"), (first.Member("coin"), first.Member("hero")));
        Assert.False(Shows(Shop(loser).buyCompletePanel));
        loser.Press(NotEnoughOkButton);
        Assert.True(Lobby.Controls.Reachable(loser.World, BuyCoinButton));
    }

    [Fact]
    public void A_collected_video_reward_adds_its_diamonds_to_the_balance_and_offers_the_next_video()
    {
        using var lobby = new GameLobby(live.Url, live.NewDevice());
        lobby.SetAccount(diamon: "30");
        var ads = lobby.Get(() => _AdsManager.instance!);
        lobby.Press(Defs.LobbySceneValues.DiamondButton);
        lobby.Press(GetDiamondsButton);
        lobby.Do(ads.RewardedAds);
        // Read after the video call and before collecting, so the sums below follow whatever
        // amount is on offer.
        var reward = ads.numberDiamon;

        lobby.Press(CollectButton);

        Assert.True(Shows(ads.GetDiamond) && !Shows(ads.GetCompleted));
        lobby.Pump(() => lobby.Roster.diamon == (30 + reward).ToString(), "the roster's copy of the new balance");
        Assert.Equal((30 + reward).ToString(), lobby.Member("diamon"));
    }
}
