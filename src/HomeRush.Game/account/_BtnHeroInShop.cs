using System.Globalization;
using HomeRush.Engine;
using HomeRush.Engine.UI;

namespace HomeRush.Game.Account;

/// <summary>One hero of the shop's list: portrait, name, and its coin and diamond prices as the list words them.</summary>
public sealed class _BtnHeroInShop : Behaviour
{
    public const string ComingSoonText = "CS";

    public HeroInfor? heroInfor;
    public Image? heroAvt;
    public Text? coin;
    public Text? diamon;

    /// <summary>Not used by the logic.</summary>
    public Image? hide;
    public Text? nameHero;

    protected override void Start()
    {
        if (heroInfor is not { } hero) return;
        if (heroAvt) heroAvt!.sprite = hero.heroAvatar;
        var coinText = CoinText(hero.coin);
        SetText(coin, coinText);
        SetText(diamon, coinText == ComingSoonText ? ComingSoonText : Number(hero.diamon));
        SetText(nameHero, hero.nameHero);
    }

    /// <summary>"FREE", "NOT" (diamonds only), "CS" (coming soon) or the price.</summary>
    public static string CoinText(int price) => price switch
    {
        HeroInfor.CoinFree => ShopManager.FreeText,
        HeroInfor.CoinDiamondsOnly => ShopManager.DiamondsOnlyText,
        HeroInfor.CoinComingSoon => ComingSoonText,
        _ => Number(price),
    };

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Text? text, string value)
    {
        if (text) text!.text = value;
    }
}
