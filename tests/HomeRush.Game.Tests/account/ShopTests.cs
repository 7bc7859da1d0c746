/*
 * Drives the shop's panels on a headless world with no account service behind it: the test writes
 * the account into the roster and itself calls CompletePurchase or RefusePurchase where an answer
 * would arrive. InShop signs in, fills the roster and opens the shop; tests then press controls by
 * name and compare which panels show. Presses take effect at once, but a replaced or dropped hero
 * model is counted only after a tick. The walk-through runs when the first-time key is 0 and is
 * skipped at 3.
 */
using HomeRush.Engine;
using HomeRush.Game.Account;
using HomeRush.Game.Defs;
using HomeRush.Game.Lobby;
using HomeRush.Game.Tests.Lobby;
using static HomeRush.Game.Defs.ShopValues;
using static HomeRush.Game.Tests.Lobby.LobbyCluster;

namespace HomeRush.Game.Tests.Account;

/// <summary>The shop of the game's own lobby, on a headless world whose account the test sets in the roster's copy.</summary>
public sealed class ShopTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no roster, preference or
    /// panel state carries over between them.
    /// </summary>
    private readonly LobbyCluster cluster = new();

    public void Dispose() => cluster.Dispose();

    /// <summary>A player who has played before (no walk-through), in the shop, with this account.</summary>
    private World InShop(string heroes = "0-1-2", string coin = "500", string diamon = "30", int firstTimeKey = 3)
    {
        var world = cluster.SignedIn("ann", firstTimeKey);
        Do(world, () =>
        {
            // Ownership is held twice, joined and split, and both forms are set together:
            // "0-1-2-5" also gives the entries 0, 1, 2 and 5. This has to come before the shop
            // button, because opening the shop is what works out the covers.
            var roster = Roster(world);
            (roster.heros, roster.heroListIndex, roster.coin, roster.diamon) = (heroes, heroes.Split('-'), coin, diamon);
        });
        Controls.Press(world, LobbySceneValues.ShopButton);
        cluster.RunTicks(1);
        return world;
    }

    private static ShopManager Shop(World world) => Get(world, () => ShopManager.instan!);

    private static bool Shows(GameObject? panel) => panel is { activeInHierarchy: true };

    private void Preview(World world, int hero)
    {
        Controls.Press(world, HeroButtonPrefix + hero);
        cluster.RunTicks(1);
    }

    /// <summary>
    /// The last row lists 8 before 3, so ownership must go by hero number and not by position in
    /// the text.
    /// </summary>
    [Theory]
    [InlineData("0-1-2", new[] { 0, 1, 2 })]
    [InlineData("0-1-2-5", new[] { 0, 1, 2, 5 })]
    [InlineData("0-1-2-8-3", new[] { 0, 1, 2, 3, 8 })]
    public void Opening_the_shop_covers_every_hero_the_account_does_not_own_and_marks_the_others_bought(string heroes, int[] owned)
    {
        var world = InShop(heroes);
        var shop = Shop(world);

        for (var hero = 0; hero < HeroCatalogue.Heroes.Count; hero++)
        {
            Assert.Equal(!owned.Contains(hero), Shows(shop.hideHero[hero]));
            Assert.Equal(owned.Contains(hero), shop.heroList!.heroInfors[hero].bought);
        }
    }

    [Fact]
    public void Buying_elsewhere_and_opening_the_shop_again_uncovers_the_new_hero()
    {
        var world = InShop("0-1-2-5");
        Controls.Press(world, LobbySceneValues.HomeButton);
        // Hero 5 is taken out of the list while the shop is closed. Its cover must return and its
        // bought mark must clear, which shows that ownership is worked out afresh on opening
        // rather than only added to.
        Do(world, () => Roster(world).heroListIndex = ["0", "1", "2"]);
        Controls.Press(world, LobbySceneValues.ShopButton);

        Assert.True(Shows(Shop(world).hideHero[5]));
        Assert.False(Shop(world).heroList!.heroInfors[5].bought);
    }

    /// <summary>
    /// Special prices are worded instead of shown as numbers: hero 5 has NOT for coins, and hero 8
    /// has CS in both places although its preview shows 120 diamonds.
    /// </summary>
    [Theory]
    [InlineData(0, "FREE", "0", "Rusty")]
    [InlineData(3, "1200", "30", "Vex")]
    [InlineData(5, "NOT", "60", "Talon")]
    [InlineData(8, "CS", "CS", "Sable")]
    public void Each_list_button_words_its_prices(int hero, string coin, string diamond, string name)
    {
        var world = InShop();
        var button = Get(world, () => GameObject.Find(HeroButtonPrefix + hero)!.GetComponent<_BtnHeroInShop>()!);

        Assert.Equal((coin, diamond, name), (button.coin!.text, button.diamon!.text, button.nameHero!.text));
        Assert.Same(Shop(world).heroList!.heroInfors[hero].heroAvatar, button.heroAvt!.sprite);
    }

    /// <summary>
    /// A null means the preview must leave that value as it was. Hero 8 rewrites the diamond text
    /// to 120 but touches neither the coin text nor canBuy, and an owned hero changes none of the
    /// three.
    /// </summary>
    [Theory]
    [InlineData(3, "0-1-2", "1200", "30", true, "buy")]
    [InlineData(5, "0-1-2", "NOT", "60", false, "buy")]
    [InlineData(8, "0-1-2", null, "120", null, "coming soon")]
    [InlineData(5, "0-1-2-5", null, null, null, "owned")]
    public void A_preview_shows_the_prices_and_the_controls_that_may_buy_the_hero(int hero, string heroes, string? coinText, string? diamondText, bool? coinsBuy, string mark)
    {
        var world = InShop(heroes);
        var shop = Shop(world);
        // Taken before the preview, as the baseline for the values expected to stay put.
        var before = (shop.txtcoin!.text, shop.txtDiamon!.text, shop.canBuy);

        Preview(world, hero);

        Assert.Equal(hero, shop.HeroPreview);
        Assert.Equal((coinText ?? before.Item1, diamondText ?? before.Item2, coinsBuy ?? before.canBuy), (shop.txtcoin.text, shop.txtDiamon.text, shop.canBuy));
        Assert.Equal((mark == "buy", mark == "owned", mark == "coming soon"), (Shows(shop.buyButtons), Shows(shop.boughtPanel), Shows(shop.comingSoonPanel)));
        Assert.Equal(HeroCatalogue.Heroes[hero].nameHero, shop.txtName!.text);
    }

    [Fact]
    public void A_preview_turns_the_heros_own_model_with_its_statistics_and_a_new_preview_replaces_it_facing_front()
    {
        var world = InShop();
        var shop = Shop(world);
        Preview(world, 3);
        // Gives the turntable time to move off its starting angle; without that, the reset checked
        // further down would prove nothing.
        cluster.RunSeconds(1);

        var model = Get(world, () => shop.heroPos!.GetChild(0).GetComponent<HeroInfor>()!);
        Assert.Equal("Vex", model.nameHero);
        Assert.Equal(["Speed: 4.3", "Health: 210", "Gun Damage: x1.2", "Knife Damage: 20"],
            new[] { shop.txtSpeed, shop.txtHealth, shop.txtDamageAr, shop.txtDamageEr }.Select(t => t!.text));
        var turntable = shop.heroPos!.parent!;
        Assert.NotEqual(Quaternion.Identity, turntable.localRotation);

        Controls.Press(world, HeroButtonPrefix + 4);
        // Checked with no tick since the press: the angle resets at once, while the old model is
        // given a tick to go before the children are counted.
        Assert.Equal(Quaternion.Identity, turntable.localRotation);
        cluster.RunTicks(1);
        Assert.Equal("Juniper", Get(world, () => shop.heroPos.GetChild(0).GetComponent<HeroInfor>()!.nameHero));
        Assert.Equal(1, shop.heroPos.childCount);
    }

    [Fact]
    public void The_stands_camera_draws_only_while_the_shop_shows_its_picture()
    {
        var world = cluster.SignedIn("ann", firstTimeKey: 3);
        var camera = Get(world, () => GameObject.Find("ShopCamera")!.GetComponent<Engine.Rendering.Camera>()!);
        Assert.False(camera.enabled);

        // No ticks run between these presses and checks, so the camera must switch as the panel
        // does and not a frame later.
        Controls.Press(world, LobbySceneValues.ShopButton);
        Assert.True(camera.enabled);
        Controls.Press(world, LobbySceneValues.HomeButton);
        Assert.False(camera.enabled);
    }

    /// <summary>
    /// Covers a free hero, one for sale and one coming soon, each left by a different control, so
    /// the clean-up cannot hang on one button or one kind of hero.
    /// </summary>
    [Theory]
    [InlineData(HeroButtonPrefix + "0", LobbySceneValues.HomeButton)]
    [InlineData(HeroButtonPrefix + "3", LobbySceneValues.DiamondButton)]
    [InlineData(HeroButtonPrefix + "8", ShopBackButton)]
    public void Leaving_the_shop_for_any_other_panel_drops_the_preview_and_the_statistics(string previewed, string leaveBy)
    {
        var world = InShop();
        var shop = Shop(world);
        Controls.Press(world, previewed);
        cluster.RunSeconds(1);

        Controls.Press(world, leaveBy);
        Assert.Equal(Quaternion.Identity, shop.heroPos!.parent!.localRotation);
        cluster.RunTicks(1);

        Assert.Equal((ShopManager.NoPreview, 0), (shop.HeroPreview, shop.heroPos.childCount));
        Assert.Equal(["Speed: ...", "Health: ...", "Gun Damage: ...", "Knife Damage: ..."],
            new[] { shop.txtSpeed, shop.txtHealth, shop.txtDamageAr, shop.txtDamageEr }.Select(t => t!.text));
    }

    /// <summary>
    /// The rows sit one below, at and one above the price of 1200 coins or 30 diamonds; a balance
    /// equal to the price is enough. The rows with 0 in the other currency show that it plays no
    /// part.
    /// </summary>
    [Theory]
    [InlineData(BuyCoinButton, "1199", "30", null)]
    [InlineData(BuyCoinButton, "1200", "30", "Confirm buy Vex with 1200 coins")]
    [InlineData(BuyCoinButton, "1201", "0", "Confirm buy Vex with 1200 coins")]
    [InlineData(BuyDiamondButton, "500", "29", null)]
    [InlineData(BuyDiamondButton, "500", "30", "Confirm buy Vex with 30 diamonds")]
    [InlineData(BuyDiamondButton, "0", "31", "Confirm buy Vex with 30 diamonds")]
    public void Only_a_balance_strictly_below_the_price_is_refused(string control, string coin, string diamon, string? question)
    {
        var world = InShop(coin: coin, diamon: diamon);
        var shop = Shop(world);
        Preview(world, 3);

        Controls.Press(world, control);

        var confirms = question is not null;
        // The hide panel is up behind either dialog, so both ways out must take it down again, as
        // the last check requires.
        Assert.Equal((confirms, !confirms, true), (Shows(shop.buyConfilmPanel), Shows(shop.notEnoughPanel), Shows(shop.hidePanel)));
        if (confirms) Assert.Equal(question, shop.txtNotificalWhenBuy!.text);
        // The dialog covers the rest of the lobby, its bars included.
        Assert.False(Controls.Reachable(world, LobbySceneValues.HomeButton));
        Controls.Press(world, confirms ? CancelBuyButton : NotEnoughOkButton);
        Assert.False(Shows(shop.hidePanel) || Shows(shop.buyConfilmPanel) || Shows(shop.notEnoughPanel));
    }

    [Fact]
    public void A_diamonds_only_hero_cannot_be_bought_with_coins_however_many()
    {
        var world = InShop(coin: "999999", diamon: "60");
        var shop = Shop(world);
        Preview(world, 5);

        // The preview of hero 5 leaves canBuy false, so the press opens nothing at all, not even
        // the not-enough dialog that a short balance would get.
        Controls.Press(world, BuyCoinButton);
        Assert.False(Shows(shop.buyConfilmPanel) || Shows(shop.notEnoughPanel) || Shows(shop.hidePanel));

        Controls.Press(world, BuyDiamondButton);
        Assert.True(Shows(shop.buyConfilmPanel));
        // The buyCoin flag records the currency the open confirmation is for: false after the
        // diamond button, true after the coin button.
        Assert.Equal(("Confirm buy Talon with 60 diamonds", false), (shop.txtNotificalWhenBuy!.text, shop.buyCoin));
    }

    [Fact]
    public void A_second_press_while_the_confirmation_is_open_keeps_the_first()
    {
        var world = InShop(coin: "5000", diamon: "100");
        var shop = Shop(world);
        Preview(world, 3);
        Controls.Press(world, BuyCoinButton);

        // Calls the handler directly, because the open dialog covers the button. The 100 diamonds
        // would pay the price of 30, so only the open confirmation can be what stops the second
        // choice.
        Do(world, shop._ClickBuyByDiamon);

        Assert.Equal(("Confirm buy Vex with 1200 coins", true), (shop.txtNotificalWhenBuy!.text, shop.buyCoin));
    }

    [Fact]
    public void The_walk_through_leads_a_new_player_to_buy_hero_3_with_diamonds_and_its_confirmation_cannot_be_cancelled()
    {
        var world = InShop(firstTimeKey: 0);
        var shop = Shop(world);
        var lobbyScene = LobbyScene(world);
        Assert.True(shop.fistTime);
        // The tuple follows the order in Hints, not the order in time: the lit hint moves from
        // pick to buy to confirm, and the one for going home, third in the tuple, comes last.
        Assert.Equal((true, false, false, false), Hints(shop));

        Preview(world, 3);
        Assert.Equal((false, true, false, false), Hints(shop));
        Controls.Press(world, BuyDiamondButton);
        Assert.Equal((false, false, false, true), Hints(shop));

        Controls.Press(world, CancelBuyButton);
        Assert.True(Shows(shop.buyConfilmPanel) && Shows(shop.hidePanel));
        // The key marks the walk-through as done. It must still be absent after the blocked cancel
        // and is written by the confirmation, before any answer to the purchase.
        Assert.False(Get(world, () => Prefs.HasKey(ShopManager.ViewShopKey)));

        Controls.Press(world, ConfirmBuyButton);
        Assert.True(Get(world, () => Prefs.HasKey(ShopManager.ViewShopKey)));
        Assert.Equal((false, false, false, false), Hints(shop));
        // What the account store does once the purchase is in.
        Do(world, () => shop.CompletePurchase(3));
        // Completion alone lights no hint; the one for going home waits until the completed dialog
        // is closed.
        Assert.Equal((false, false, false, false), Hints(shop));
        Controls.Press(world, CompleteOkButton);
        Assert.Equal((false, false, true, false), Hints(shop));

        Controls.Press(world, LobbySceneValues.HomeButton);
        Assert.Equal((false, false, false, false), Hints(shop));
        Assert.True(Marked(lobbyScene.tapPlayTutorial));
    }

    [Fact]
    public void Once_the_walk_through_is_done_a_confirmation_can_be_cancelled_and_going_home_shows_no_hint()
    {
        var world = InShop(coin: "5000", firstTimeKey: 0);
        var shop = Shop(world);
        Preview(world, 3);
        Controls.Press(world, BuyDiamondButton);
        Controls.Press(world, ConfirmBuyButton);
        Do(world, () => shop.CompletePurchase(3));
        Controls.Press(world, CompleteOkButton);
        Controls.Press(world, LobbySceneValues.HomeButton);
        // The first trip home lit this hint. It is put out by hand so that the last check can tell
        // whether the second trip lights it again.
        Do(world, () => LobbyScene(world).tapPlayTutorial!.SetActive(false));

        Controls.Press(world, LobbySceneValues.ShopButton);
        Preview(world, 4);
        Controls.Press(world, BuyCoinButton);
        // With the walk-through finished, the same cancel button that was blocked during it has to
        // close the dialog.
        Controls.Press(world, CancelBuyButton);
        Controls.Press(world, LobbySceneValues.HomeButton);

        Assert.False(Shows(shop.buyConfilmPanel) || Shows(shop.hidePanel));
        Assert.False(Marked(LobbyScene(world).tapPlayTutorial));
    }

    [Fact]
    public void A_refused_purchase_gives_the_shop_back_and_says_not_enough_when_the_balance_was_short()
    {
        var world = InShop(coin: "5000");
        var shop = Shop(world);
        Preview(world, 3);
        Controls.Press(world, BuyCoinButton);
        Controls.Press(world, ConfirmBuyButton);
        Assert.True(Shows(shop.hidePanel));

        // The roster still holds 5000 coins against a price of 1200, so the not-enough dialog must
        // follow the flag passed here and not a new look at the local balance.
        Do(world, () => shop.RefusePurchase(3, shortOfBalance: true));

        Assert.True(Shows(shop.notEnoughPanel));
        Controls.Press(world, NotEnoughOkButton);
        Assert.True(Controls.Reachable(world, BuyCoinButton));
        // A refused hero stays covered, since nothing was added to the account.
        Assert.True(Shows(shop.hideHero[3]));
    }

    /// <summary>The four hints of the walk-through: pick hero 3, buy it with diamonds, go home, confirm.</summary>
    private static (bool, bool, bool, bool) Hints(ShopManager shop) =>
        (Marked(shop.tutorialSelecHero), Marked(shop.tutorialBuyDiamon), Marked(shop.tutorialBackHome), Marked(shop.tutorialConfirm));

    /// <summary>A hint is on even while its panel is hidden.</summary>
    private static bool Marked(GameObject? hint) => hint is { activeSelf: true };
}
