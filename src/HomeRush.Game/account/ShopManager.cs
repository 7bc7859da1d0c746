using System.Globalization;
using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Lobby;
using HomeRush.Game.Match;

namespace HomeRush.Game.Account;

/// <summary>
/// The hero shop of the lobby: the catalogue with the heroes the account owns, the preview of one
/// hero as a turning model with its statistics and prices, buying it with coins or diamonds through
/// the account store, and the first-time walk-through that leads a new player to buy hero 3 with
/// the diamonds every account starts with. The newest instance wins.
/// </summary>
/// <remarks>
/// The walk-through ends when its purchase is done (the completion panel closed): from then on the
/// confirmation can be cancelled like any other, so no later purchase is forced on the player.
/// </remarks>
public sealed class ShopManager : Behaviour, IHeroShop
{
    public const int NoPreview = -1;
    public const int TutorialHero = 3;
    public const string FreeText = "FREE";
    public const string DiamondsOnlyText = "NOT";
    public const string KnifeDamageText = "Knife Damage: 20";

    /// <summary>Stored once the walk-through's purchase is confirmed; the lobby scene reads whether it exists.</summary>
    public const string ViewShopKey = "View_Shop_02";

    /// <summary>The statistics while no hero is previewed.</summary>
    public const string SpeedUnknown = "Speed: ...";
    public const string HealthUnknown = "Health: ...";
    public const string GunDamageUnknown = "Gun Damage: ...";
    public const string KnifeDamageUnknown = "Knife Damage: ...";

    /// <summary>The name line while no hero is previewed.</summary>
    public const string NoHeroText = "Pick a hero";

    private static readonly WorldLocal<ShopManager?> Instance = new();

    public static ShopManager? instan
    {
        get => Instance.Value;
        private set => Instance.Value = value;
    }

    /// <summary>Parent of the preview model; its own parent is the turntable.</summary>
    public Transform? heroPos;
    public HeroList? heroList;
    public GameObject? buyConfilmPanel;
    public GameObject? notEnoughPanel;
    public Text? txtcoin;
    public Text? txtDiamon;
    public Text? txtName;
    public Text? txtSpeed;
    public Text? txtHealth;
    public Text? txtDamageAr;
    public Text? txtDamageEr;
    public bool canBuy;

    /// <summary>Cover over each list button, by hero index, while the account does not own the hero.</summary>
    public List<GameObject> hideHero = [];
    public int HeroPreview = NoPreview;
    public Text? txtNotificalWhenBuy;
    public GameObject? buyButtons;
    public GameObject? boughtPanel;
    public GameObject? comingSoonPanel;

    /// <summary>The open confirmation pays with coins (true) or diamonds (false).</summary>
    public bool buyCoin;
    public GameObject? buyCompletePanel;

    /// <summary>Blocks the shop (and the bars beside it) while one of its dialogs is open.</summary>
    public GameObject? hidePanel;
    public bool enableSale;
    public GameObject? tutorialSelecHero;
    public GameObject? tutorialBuyDiamon;
    public GameObject? tutorialBackHome;
    public GameObject? tutorialConfirm;

    /// <summary>The first-time walk-through is running.</summary>
    public bool fistTime;

    private HeroInfor? Previewed => EntryAt(HeroPreview);

    protected override void Start()
    {
        if (instan is { } older && older != this && older) Destroy(older.gameObject);
        instan = this;
        HeroShops.Current = this;
        Show(buyConfilmPanel, false);
        Show(notEnoughPanel, false);
    }

    protected override void OnDestroy()
    {
        if (instan == this) instan = null;
        if (HeroShops.Current == this) HeroShops.Current = null;
    }

    /// <summary>The shop opens: every cover shown and every entry not bought, then the account's heroes uncovered and bought.</summary>
    public void ShowHeroList()
    {
        for (var index = 0; index < hideHero.Count; index++)
        {
            Show(hideHero[index], true);
            EntryAt(index)?.SetBought(false);
        }
        foreach (var index in OwnedHeroes())
        {
            if (index < hideHero.Count) Show(hideHero[index], false);
            EntryAt(index)?.SetBought(true);
        }
        Show(boughtPanel, false);
        Show(buyButtons, false);
        Show(comingSoonPanel, false);
        Show(hidePanel, false);
    }

    /// <summary>Previews hero <paramref name="index"/>: its model on the turntable, its name, statistics and prices, and what may buy it.</summary>
    public void HeroSelectedPreview(int index)
    {
        if (EntryAt(index) is not { } hero) return;
        HeroPreview = index;
        enableSale = true;
        Show(comingSoonPanel, false);
        RemoveModel();
        SetText(txtName, hero.nameHero);
        if (hero.bought)
        {
            Show(boughtPanel, true);
            Show(buyButtons, false);
        }
        else
        {
            ShowPrices(hero);
        }
        ShowStatistics(hero);
        AddModel(hero);
        // Once the hero is bought its preview has no buy controls to point at.
        if (index == TutorialHero && fistTime && !hero.bought)
        {
            Show(tutorialSelecHero, false);
            Show(tutorialBuyDiamon, true);
        }
    }

    private void ShowPrices(HeroInfor hero)
    {
        Show(boughtPanel, false);
        Show(buyButtons, true);
        switch (hero.coin)
        {
            case HeroInfor.CoinFree:
                SetText(txtcoin, FreeText);
                canBuy = false;
                break;
            case HeroInfor.CoinDiamondsOnly:
                SetText(txtcoin, DiamondsOnlyText);
                canBuy = false;
                break;
            case HeroInfor.CoinComingSoon:
                Show(boughtPanel, false);
                Show(buyButtons, false);
                Show(comingSoonPanel, true);
                break;
            default:
                SetText(txtcoin, Number(hero.coin));
                canBuy = true;
                break;
        }
        SetText(txtDiamon, Number(hero.diamon));
    }

    private void ShowStatistics(HeroInfor hero)
    {
        SetText(txtSpeed, "Speed: " + Shortest(hero.speed));
        SetText(txtHealth, "Health: " + Shortest(hero.health));
        SetText(txtDamageAr, "Gun Damage: x" + Shortest(hero.damageAr / 10f));
        SetText(txtDamageEr, KnifeDamageText);
    }

    public void _ClickBuyByCoin()
    {
        if (Previewed is not { } hero) return;
        if (CachedBalance(roster => roster.coin) < hero.coin)
        {
            ShowNotEnough();
            return;
        }
        if (!canBuy || IsShown(buyConfilmPanel)) return;
        OpenConfirmation(hero, paysWithCoins: true);
    }

    /// <summary>Diamonds buy any hero with a diamond price, whatever its coin price says.</summary>
    public void _ClickBuyByDiamon()
    {
        if (Previewed is not { } hero) return;
        if (CachedBalance(roster => roster.diamon) < hero.diamon) ShowNotEnough();
        else if (!IsShown(buyConfilmPanel)) OpenConfirmation(hero, paysWithCoins: false);
        if (!fistTime) return;
        Show(tutorialBuyDiamon, false);
        Show(tutorialConfirm, true);
    }

    private void OpenConfirmation(HeroInfor hero, bool paysWithCoins)
    {
        Show(buyConfilmPanel, true);
        Show(hidePanel, true);
        buyCoin = paysWithCoins;
        var (price, unit) = paysWithCoins ? (hero.coin, "coins") : (hero.diamon, "diamonds");
        SetText(txtNotificalWhenBuy, $"Confirm buy {hero.nameHero} with {Number(price)} {unit}");
    }

    /// <summary>Sends the purchase; the shield stays up until the account store says how it went.</summary>
    public void _ConfilmBuy()
    {
        Show(buyConfilmPanel, false);
        if (Previewed is { } hero && _FirebaseManagerAll.instan is { } store)
            store.BuyHero(Number(HeroPreview), buyCoin, buyCoin ? hero.coin : hero.diamon);
        if (!fistTime) return;
        Show(tutorialConfirm, false);
        Prefs.SetInt(_LobbySceneManager.instan?.KEYVIEWSHOP ?? ViewShopKey, 0);
    }

    /// <summary>The walk-through's purchase cannot be cancelled.</summary>
    public void _CancelBuy()
    {
        if (fistTime) return;
        Show(buyConfilmPanel, false);
        Show(hidePanel, false);
    }

    public void _CancelBuyDiamon()
    {
        Show(notEnoughPanel, false);
        Show(hidePanel, false);
    }

    public void _CompleteOK()
    {
        Show(buyCompletePanel, false);
        Show(hidePanel, false);
        if (!fistTime) return;
        Show(tutorialBackHome, true);
        fistTime = false;
    }

    public void OffNotEnoughPanel() => Show(notEnoughPanel, false);

    /// <summary>Going home ends the walk-through's last hint with the hint to play.</summary>
    public void _OffTutorialBackHome()
    {
        if (!IsShown(tutorialBackHome)) return;
        Show(tutorialBackHome, false);
        Show(_LobbySceneManager.instan?.tapPlayTutorial, true);
    }

    /// <summary>Starts the walk-through with its first hint, or switches all four hints off.</summary>
    public void SetPanelTutorial(bool first)
    {
        Show(tutorialSelecHero, first);
        Show(tutorialBuyDiamon, false);
        Show(tutorialBackHome, false);
        Show(tutorialConfirm, false);
        fistTime = first;
    }

    /// <summary>Another lobby panel replaces the shop: the preview goes and the statistics say nothing.</summary>
    public void OffShopPanel()
    {
        if (!HoldsModel()) return;
        RemoveModel();
        HeroPreview = NoPreview;
        SetText(txtName, NoHeroText);
        SetText(txtSpeed, SpeedUnknown);
        SetText(txtHealth, HealthUnknown);
        SetText(txtDamageAr, GunDamageUnknown);
        SetText(txtDamageEr, KnifeDamageUnknown);
    }

    /// <summary>The account store wrote the purchase and the mirror shows it.</summary>
    public void CompletePurchase(int heroIndex)
    {
        Show(buyCompletePanel, true);
        if (heroIndex >= 0 && heroIndex < hideHero.Count) Show(hideHero[heroIndex], false);
        EntryAt(heroIndex)?.SetBought(true);
        HeroSelectedPreview(heroIndex);
    }

    /// <summary>
    /// The account refused the purchase or could not be written: the shop opens again, says so when the
    /// balance the account really holds (another device may have spent it) is short, and shows the hero
    /// as the account now has it.
    /// </summary>
    public void RefusePurchase(int heroIndex, bool shortOfBalance)
    {
        GameManagerAll.instan?.GetUser();
        ShowHeroList();
        if (HeroPreview == heroIndex) HeroSelectedPreview(heroIndex);
        if (shortOfBalance) ShowNotEnough();
    }

    private void ShowNotEnough()
    {
        Show(notEnoughPanel, true);
        Show(hidePanel, true);
    }

    private IEnumerable<int> OwnedHeroes()
    {
        foreach (var text in GameManagerAll.instan?.heroListIndex ?? [])
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var index)) yield return index;
    }

    /// <summary>The roster's copy of a balance as a number; a text that is none counts as nothing.</summary>
    private static long CachedBalance(Func<GameManagerAll, string> balance) =>
        GameManagerAll.instan is { } roster && long.TryParse(balance(roster), NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : 0;

    private bool HoldsModel() => heroPos && heroPos!.childCount > 0;

    /// <summary>Every model on the stand goes (two previews in one frame leave two until the frame ends), and the turntable faces front again.</summary>
    private void RemoveModel()
    {
        if (!HoldsModel()) return;
        foreach (var model in heroPos!.Children.ToArray()) Destroy(model.gameObject);
        if (heroPos.parent is { } turntable) turntable.localRotation = Quaternion.Identity;
    }

    private void AddModel(HeroInfor hero)
    {
        if (hero.heroSelectionPrefap is null || !heroPos) return;
        Instantiate(hero.heroSelectionPrefap, heroPos!.position, heroPos.rotation, heroPos);
    }

    private HeroInfor? EntryAt(int index) =>
        heroList is { } list && index >= 0 && index < list.heroInfors.Count ? list.heroInfors[index] : null;

    private static bool IsShown(GameObject? panel) => panel && panel!.activeSelf;

    private static void Show(GameObject? panel, bool shown)
    {
        if (panel) panel!.SetActive(shown);
    }

    private static void SetText(Text? text, string value)
    {
        if (text) text!.text = value;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Shortest(float value) => value.ToString(CultureInfo.InvariantCulture);
}
