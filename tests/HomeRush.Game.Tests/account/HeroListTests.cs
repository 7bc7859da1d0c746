/*
 * Checks the hero catalogue as plain data, then checks what depends on it: the account service's
 * default hero count, the free starting heroes and the arena scene's hero list. A hero is known by
 * its index in the catalogue, so reordering entries changes which hero a number means. The first
 * tests read the static list alone, while the last two open a BattleWorld because they need live
 * components.
 */
using HomeRush.Game.Account;
using HomeRush.Game.Defs;
using HomeRush.Game.Tests.Scenes;
using HomeRush.Services.Accounts;

namespace HomeRush.Game.Tests.Account;

public sealed class HeroListTests
{
    private static IReadOnlyList<HeroEntry> Heroes => HeroCatalogue.Heroes;

    [Fact]
    public void At_least_eight_heroes_each_with_its_own_name_look_and_statistics()
    {
        Assert.True(Heroes.Count >= 8, $"{Heroes.Count} heroes");
        Assert.Equal(Heroes.Count, Heroes.Select(h => h.nameHero).Distinct().Count());
        Assert.Equal(Heroes.Count, Heroes.Select(h => h.style).Distinct().Count());
        // The three values are compared as one triple, so two heroes may share a speed or a health
        // as long as the whole set differs.
        Assert.Equal(Heroes.Count, Heroes.Select(h => (h.speed, h.health, h.damageAr)).Distinct().Count());
        // Team shirts of different heroes must still read as their team.
        Assert.All(Heroes, h => Assert.True(h.style.blue.b > h.style.blue.r && h.style.red.r > h.style.red.b, h.nameHero));
    }

    [Fact]
    public void The_account_service_takes_the_hero_numbers_of_the_whole_catalogue_by_default()
    {
        Assert.Equal(Heroes.Count, new AccountServiceOptions { DataFolder = "" }.HeroCount);
    }

    [Fact]
    public void Every_starting_hero_is_free_and_no_other_is()
    {
        // The equality works both ways: a starting hero with a price fails, and so does a free
        // hero outside the starting list.
        for (var i = 0; i < Heroes.Count; i++)
            Assert.Equal(HeroList.StartingHeroes.Contains(i), Heroes[i].coin == HeroInfor.CoinFree);
        Assert.Equal(new[] { 0, 1, 2 }, HeroList.StartingHeroes);
    }

    [Fact]
    public void Hero_3_can_be_bought_with_the_30_diamonds_of_a_new_account()
    {
        var hero = Heroes[3];
        // The lower bound of 1 rules out a hero priced at zero diamonds, and the upper one is the
        // new account's balance.
        Assert.InRange(hero.diamon, 1, 30);
        Assert.NotEqual(HeroInfor.CoinComingSoon, hero.coin);
    }

    [Fact]
    public void The_catalogue_holds_a_diamonds_only_hero_and_a_coming_soon_one()
    {
        Assert.Contains(Heroes, h => h.coin == HeroInfor.CoinDiamondsOnly && h.diamon > 0);
        Assert.Contains(Heroes, h => h.coin == HeroInfor.CoinComingSoon);
    }

    [Theory]
    [InlineData(HeroInfor.CoinFree, false)]
    [InlineData(HeroInfor.CoinDiamondsOnly, false)]
    [InlineData(HeroInfor.CoinComingSoon, false)]
    [InlineData(1200, true)]
    public void Only_a_real_price_can_be_paid_in_coins(int coin, bool canBuy)
    {
        using var test = new BattleWorld(loadScene: false);
        var infor = new Engine.GameObject("Hero").AddComponent<HeroInfor>();
        infor.coin = coin;
        Assert.Equal(canBuy, infor.CanBuyWithCoins);
    }

    [Fact]
    public void The_scene_catalogue_lists_the_heroes_in_order_with_their_templates_and_team_materials()
    {
        using var test = new BattleWorld();
        var list = test.Arena.heroList!;
        Assert.Equal(Heroes.Select(h => h.nameHero), list.heroInfors.Select(h => h.nameHero));
        // The name lists were compared first, so a missing or extra scene hero fails there before
        // the index is used on both lists.
        for (var i = 0; i < Heroes.Count; i++)
        {
            var infor = list.heroInfors[i];
            Assert.Same(test.World.Templates.Find("PhotonPrefaps/Character/" + Heroes[i].nameHero), infor.heroSelectionPrefap);
            Assert.Equal(Heroes[i].style.blue, infor.blue!.color);
            Assert.Equal(Heroes[i].style.red, infor.red!.color);
            Assert.Equal((Heroes[i].coin, Heroes[i].diamon, Heroes[i].health), (infor.coin, infor.diamon, infor.health));
        }
    }
}
