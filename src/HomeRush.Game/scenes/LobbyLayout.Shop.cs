/*
 * Builds the hero shop page and its dialogs, and stores the parts that change in fields of shop,
 * whose methods the buttons call. BuildShopPanel first makes the catalogue, because the list of
 * heroes is laid out from it, then the preview card, the hints and the dialogs. A hero is known by
 * its index throughout: button, cover, portrait and the argument of HeroSelectedPreview must keep
 * catalogue order. The page lives under panels, while the dialogs and their shared veil live under
 * overlays and are bound through dialogBindings instead of Bind.
 */
using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Account;
using HomeRush.Game.Defs;
using HomeRush.Game.Lobby;
using static HomeRush.Game.Defs.LobbySceneValues;
using static HomeRush.Game.Defs.ShopValues;
using static HomeRush.Game.Scenes.LobbyStyle;

namespace HomeRush.Game.Scenes;

// The hero shop: the list on the left, the turning preview with its statistics and buy controls on the
// right, the walk-through's hints, and its dialogs over the whole lobby.
public sealed partial class LobbyLayout
{
    private const int ShopColumns = 3;
    /// <summary>
    /// Size and gap give the grid its step, 132 across and 162 down; the list card, the covers and
    /// HeroListRowY all follow from them.
    /// </summary>
    private static readonly Vector2 ShopButtonSize = new(120f, 150f);
    private const float ShopButtonGap = 12f;

    /// <summary>The band between the bars is centred this far above the screen's middle.</summary>
    private const float BandCentre = 6f;

    /// <summary>
    /// The two cards stand side by side: a list of three columns is 432 wide and ends at -194, and
    /// the preview card, 800 wide around 220, begins at -180.
    /// </summary>
    private static readonly Vector2 ListCentre = new(-410f, BandCentre);
    private static readonly Vector2 PreviewCardCentre = new(220f, BandCentre);
    private static readonly Vector2 PreviewCardSize = new(800f, 540f);
    private static readonly Color CoverShade = new(0.02f, 0.03f, 0.06f, 0.62f);
    private static readonly Color Owned = Color.FromHex(0x2FA84F);

    private GameObject BuildShopPanel()
    {
        var panel = Screen(ShopPanelName, panels);
        // Must come before BuildHeroList, which reads shop.heroList without a null check.
        shop.heroList = ShopCatalogue(shop);
        BuildHeroList(panel);
        var back = BuildPreviewCard(panel);
        // Over the empty stand, level with Vex in the list.
        shop.tutorialSelecHero = Hint("tutorialSelecHero", panel, AnchorPreset.MiddleCenter, new Vector2(-40f, HeroListRowY(1)), "Tap Vex, your first new hero!", 300f);
        shop.tutorialBackHome = Hint("tutorialBackHome", panel, AnchorPreset.BottomCenter, new Vector2(-330f, BottomBarHeight + 40f), "Go HOME and play your new hero!");
        BuildShopDialogs();
        // Comes after the dialogs because tutorialConfirm, the last of the hints, is created
        // there.
        shop.SetPanelTutorial(false);
        Bind(panel.gameObject, back: back);
        return panel.gameObject;
    }

    /// <summary>The catalogue as the shop shows it: the preview models, and the portraits the list and hero selection share.</summary>
    private static HeroList ShopCatalogue(Component parent)
    {
        var world = World.Current;
        // The first hero's template stands for the whole set: if it is found, registration is
        // skipped, so building the lobby again in the same world does not register the previews
        // twice.
        if (world.Templates.Find(HeroPreviewTemplates.PathOf(HeroCatalogue.Heroes[0])) is null) HeroPreviewTemplates.Register(world);
        // The lookup needs the templates registered above. The loop below pairs each entry with
        // HeroCatalogue.Heroes by index, so the list must follow the catalogue's order and not be
        // longer.
        var list = CatalogueObjects.CreateHeroList(parent.transform, hero => world.Templates.Find(HeroPreviewTemplates.PathOf(hero)));
        for (var index = 0; index < list.heroInfors.Count; index++)
            list.heroInfors[index].heroAvatar = GameIcons.HeroPortrait(HeroCatalogue.Heroes[index].style.blue, index);
        return list;
    }

    /// <summary>One button per hero in catalogue order, each under its cover until the account owns it; a press previews the hero.</summary>
    private void BuildHeroList(Component panel)
    {
        var heroes = shop.heroList!.heroInfors;
        // Integer division rounded up, so a part-filled last row counts: 7 heroes give (7 + 2) / 3
        // = 3 rows.
        var rows = (heroes.Count + ShopColumns - 1) / ShopColumns;
        var card = UiFactory.Panel("HeroListCard", panel, AnchorPreset.MiddleCenter, ListCentre,
            new Vector2(ShopColumns * (ShopButtonSize.X + ShopButtonGap) + 36f, ListHeight(rows)), Card);
        Line("Heading", card, AnchorPreset.TopCenter, new Vector2(0f, -26f), 360f, "HERO SHOP", BodySize, color: Gold).bold = true;
        // Covers are found by hero index, so leftovers from an earlier build would shift every
        // entry.
        shop.hideHero.Clear();
        for (var index = 0; index < heroes.Count; index++)
        {
            // Centres the columns on the card: columns 0, 1 and 2 land at -132, 0 and 132.
            var x = (index % ShopColumns - (ShopColumns - 1) * 0.5f) * (ShopButtonSize.X + ShopButtonGap);
            // Measured down from the card's top: 52 for the heading, half a button, then 162 per
            // row. Index 4 is column 1 of row 1, so it sits at (0, -289).
            var y = -52f - ShopButtonSize.Y * 0.5f - index / ShopColumns * (ShopButtonSize.Y + ShopButtonGap);
            AddHeroButton(card, heroes[index], index, new Vector2(x, y));
            // The cover is a child of the card, not of the button, and is added after it at the
            // same place, so it can be switched off without touching the button.
            shop.hideHero.Add(AddShopCover(card, new Vector2(x, y)));
        }
    }

    /// <summary>The height of a row of the list from the screen's middle.</summary>
    private static float HeroListRowY(int row)
    {
        // Counts rows from the catalogue itself, while BuildHeroList counts shop.heroList; the two
        // agree as long as the list holds each hero once.
        var rows = (HeroCatalogue.Heroes.Count + ShopColumns - 1) / ShopColumns;
        var top = ListCentre.Y + ListHeight(rows) * 0.5f;
        // Repeats the row formula of BuildHeroList from the screen's middle, so both must change
        // together. With 3 rows the card is 552 high and its top is at 6 + 276 = 282; row 1 is
        // then at 282 - 52 - 75 - 162 = -7.
        return top - 52f - ShopButtonSize.Y * 0.5f - row * (ShopButtonSize.Y + ShopButtonGap);
    }

    /// <summary>
    /// The 66 covers the heading's 52 above the first row and 26 below the last, less the one gap
    /// too many that the product counts.
    /// </summary>
    private static float ListHeight(int rows) => rows * (ShopButtonSize.Y + ShopButtonGap) + 66f;

    /// <summary>
    /// Builds the button and hands its picture and texts to a _BtnHeroInShop together with the
    /// hero; they start without content.
    /// </summary>
    private void AddHeroButton(Component card, HeroInfor hero, int index, Vector2 position)
    {
        var chosen = index;
        var button = UiFactory.Button(HeroButtonPrefix + index, card, AnchorPreset.TopCenter, position, ShopButtonSize, "", Color.white, () => shop.HeroSelectedPreview(chosen));
        var entry = button.gameObject.AddComponent<_BtnHeroInShop>();
        entry.heroInfor = hero;
        entry.heroAvt = UiFactory.Image("heroAvt", button, AnchorPreset.TopCenter, new Vector2(0f, -48f), new Vector2(88f, 80f), Color.white);
        // The portrait covers much of the button, so it must not catch the press meant for it.
        entry.heroAvt.raycastTarget = false;
        entry.nameHero = Line("nameHero", button, AnchorPreset.BottomCenter, new Vector2(0f, 46f), ShopButtonSize.X, "", 16, color: Color.FromHex(0x1A1F2B));
        entry.nameHero.bold = true;
        entry.coin = PriceLine(button, "coin", GameIcons.Coin, new Vector2(-30f, 16f), Color.FromHex(0x8A5A00));
        entry.diamon = PriceLine(button, "diamon", GameIcons.Diamond, new Vector2(30f, 16f), Color.FromHex(0x0A6E8C));
    }

    /// <summary>A small icon and the price beside it, along the bottom of a list button.</summary>
    private static Text PriceLine(Component button, string name, Sprite icon, Vector2 position, Color color)
    {
        // Icon and text are set around the given position: for the coin at -30 the icon spans -58
        // to -40 and the text starts at -38.
        UiFactory.Image(name + "Icon", button, AnchorPreset.BottomCenter, position - new Vector2(19f, 0f), new Vector2(18f, 18f), Color.white, icon).raycastTarget = false;
        var text = Line(name, button, AnchorPreset.BottomCenter, position + new Vector2(14f, 0f), 44f, "", 14, TextAnchor.MiddleLeft, color);
        text.bold = true;
        return text;
    }

    /// <summary>A shade with a lock over a hero the account does not own; the press passes through it, since a hero not owned is the one to preview.</summary>
    private static GameObject AddShopCover(Component card, Vector2 position)
    {
        // Same anchor, position and size as the hero's button, so the shade covers it exactly.
        var cover = UiFactory.Panel(CoverName, card, AnchorPreset.TopCenter, position, ShopButtonSize, CoverShade);
        cover.raycastTarget = false;
        UiFactory.Image("Lock", cover, AnchorPreset.TopRight, new Vector2(-18f, -18f), new Vector2(24f, 24f), Color.white, GameIcons.Lock).raycastTarget = false;
        return cover.gameObject;
    }

    /// <summary>The picture of the stand, the name and statistics, the buy controls and the marks that replace them; returns the back button.</summary>
    private Button BuildPreviewCard(Component panel)
    {
        var card = UiFactory.Panel("PreviewCard", panel, AnchorPreset.MiddleCenter, PreviewCardCentre, PreviewCardSize, Card);
        // The stage takes the left half of the card, centred at -195; everything about the chosen
        // hero goes in the column on the right.
        ShopStage.Build(shop, card, new Vector2(-195f, 0f));
        Line("DragNote", card, AnchorPreset.BottomCenter, new Vector2(-195f, 22f), 360f, "Drag the hero to turn it", 15, color: Faint);

        // Stat writes the same 200 as a literal, so moving the column means changing both.
        const float column = 200f;
        // Name and statistics start with the shop's own texts for no hero chosen, not with blanks.
        shop.txtName = Line("txtName", card, AnchorPreset.MiddleCenter, new Vector2(column, 205f), 360f, ShopManager.NoHeroText, 34, color: Gold);
        shop.txtName.bold = true;
        shop.txtSpeed = Stat(card, "txtSpeed", 140f, ShopManager.SpeedUnknown);
        shop.txtHealth = Stat(card, "txtHealth", 105f, ShopManager.HealthUnknown);
        shop.txtDamageAr = Stat(card, "txtDamageAr", 70f, ShopManager.GunDamageUnknown);
        shop.txtDamageEr = Stat(card, "txtDamageEr", 35f, ShopManager.KnifeDamageUnknown);

        // Groups both buy buttons so that one switch hides them. At 42 above and below the middle,
        // two buttons 70 high leave a gap of 14.
        var buttons = UiFactory.Rect("buyButtons", card, AnchorPreset.MiddleCenter, new Vector2(column, -105f), new Vector2(300f, 170f));
        shop.txtcoin = BuyButton(buttons, BuyCoinButton, new Vector2(0f, 42f), GameIcons.Coin, Gold, shop._ClickBuyByCoin);
        shop.txtDiamon = BuyButton(buttons, BuyDiamondButton, new Vector2(0f, -42f), GameIcons.Diamond, DiamondBlue, shop._ClickBuyByDiamon);
        shop.buyButtons = buttons.gameObject;
        // Both badges share the centre of the buy buttons, so only one of the three should be on
        // at a time.
        shop.boughtPanel = Badge(card, "boughtPanel", new Vector2(column, -105f), "OWNED", Owned);
        shop.comingSoonPanel = Badge(card, "comingSoonPanel", new Vector2(column, -105f), "COMING SOON", Back);
        // All three start hidden, because no hero is chosen yet and none of the states applies.
        foreach (var mark in new[] { shop.buyButtons, shop.boughtPanel, shop.comingSoonPanel }) mark.SetActive(false);
        shop.tutorialBuyDiamon = Hint("tutorialBuyDiamon", card, AnchorPreset.MiddleCenter, new Vector2(column, -224f), "Buy Vex with your 30 diamonds!", 330f);
        // Leaving is the lobby's business, so the button calls lobby and not shop; the caller
        // binds it as the page's back button.
        return BackButton(ShopBackButton, card, AnchorPreset.TopRight, new Vector2(-80f, -34f), "BACK", lobby.OnShopButtonClick, new Vector2(130f, 46f));
    }

    /// <summary>
    /// Left-aligned in a box of fixed width, so the statistics line up under one another whatever
    /// their length.
    /// </summary>
    private static Text Stat(Component card, string name, float y, string content) =>
        Line(name, card, AnchorPreset.MiddleCenter, new Vector2(200f, y), 300f, content, 22, TextAnchor.MiddleLeft);

    /// <summary>A buy control whose label is the price, after the currency's icon; returns the price text.</summary>
    private static Text BuyButton(Component parent, string name, Vector2 position, Sprite icon, Color color, Action onClick)
    {
        // The button's own label is empty because its content is three parts: BUY from 10 to 110,
        // the icon from 132 to 168 and the price from 168 on.
        var button = UiFactory.Button(name, parent, AnchorPreset.MiddleCenter, position, new Vector2(280f, 70f), "", Go, onClick);
        Line("Buy", button, AnchorPreset.MiddleLeft, new Vector2(60f, 0f), 100f, "BUY", BodySize).bold = true;
        UiFactory.Image("Icon", button, AnchorPreset.MiddleCenter, new Vector2(10f, 0f), new Vector2(36f, 36f), Color.white, icon).raycastTarget = false;
        var price = Line("Price", button, AnchorPreset.MiddleRight, new Vector2(-62f, 0f), 100f, "", 26, TextAnchor.MiddleLeft, color);
        price.bold = true;
        price.shadow = true;
        return price;
    }

    /// <summary>
    /// As large as a buy button, but only a mark: it has no action and lets presses through.
    /// </summary>
    private static GameObject Badge(Component card, string name, Vector2 position, string label, Color color)
    {
        var badge = UiFactory.Panel(name, card, AnchorPreset.MiddleCenter, position, new Vector2(280f, 70f), color);
        badge.raycastTarget = false;
        UiFactory.Label(badge, label, 28).bold = true;
        return badge.gameObject;
    }

    /// <summary>The shop's dialogs sit over the bars as well, so nothing else is pressed while one is open.</summary>
    private void BuildShopDialogs()
    {
        // One veil serves all three dialogs. It is a separate object, so showing a dialog's card
        // does not bring it up; hidePanel has to be switched as well. It is made before the cards.
        var shield = Screen(HidePanelName, overlays, Veil);
        shield.gameObject.SetActive(false);
        shop.hidePanel = shield.gameObject;

        var confirm = Dialog(ConfirmPanelName, "BUY HERO", Gold);
        shop.txtNotificalWhenBuy = Line("txtNotificalWhenBuy", confirm, AnchorPreset.MiddleCenter, new Vector2(0f, 15f), 560f, "", BodySize, color: Header);
        var cancel = BackButton(CancelBuyButton, confirm, AnchorPreset.BottomCenter, new Vector2(-130f, 50f), "CANCEL", shop._CancelBuy, new Vector2(220f, 58f));
        var buy = GoButton(ConfirmBuyButton, confirm, AnchorPreset.BottomCenter, new Vector2(130f, 50f), "BUY", shop._ConfilmBuy, new Vector2(220f, 58f));
        shop.tutorialConfirm = Hint("tutorialConfirm", confirm, AnchorPreset.BottomCenter, new Vector2(130f, 118f), "Tap BUY!", 180f);
        shop.buyConfilmPanel = confirm.gameObject;

        var notEnough = Dialog(NotEnoughPanelName, "NOT ENOUGH", Warning);
        Line("Message", notEnough, AnchorPreset.MiddleCenter, new Vector2(0f, 15f), 560f, "Win matches for coins and watch videos for diamonds.", SmallSize, color: Header);
        // The dialog only informs, so this one button is bound to both confirm and back below.
        var ok = GoButton(NotEnoughOkButton, notEnough, AnchorPreset.BottomCenter, new Vector2(0f, 50f), "OK", shop._CancelBuyDiamon);
        shop.notEnoughPanel = notEnough.gameObject;

        var complete = Dialog(CompletePanelName, "PURCHASE COMPLETE", Gold);
        Line("Message", complete, AnchorPreset.MiddleCenter, new Vector2(0f, 15f), 560f, "The hero is yours: pick it in your next match.", SmallSize, color: Header);
        var done = GoButton(CompleteOkButton, complete, AnchorPreset.BottomCenter, new Vector2(0f, 50f), "OK", shop._CompleteOK);
        shop.buyCompletePanel = complete.gameObject;

        // Hidden only after their contents are built and stored in shop, which keeps the cards
        // themselves as its panels.
        foreach (var dialog in new[] { confirm, notEnough, complete }) dialog.gameObject.SetActive(false);
        // Top-most first.
        BindDialog(complete.gameObject, done, done);
        BindDialog(notEnough.gameObject, ok, ok);
        // Last, as the lowest of the three. Here the keys differ: confirm buys and back cancels,
        // so back can never spend anything.
        BindDialog(confirm.gameObject, buy, cancel);
    }

    /// <summary>A card over the middle of the screen with its title; its panel is the card itself, the veil behind it another object's.</summary>
    private Image Dialog(string name, string title, Color titleColour)
    {
        // Placed directly under overlays with no veil of its own, unlike the dialogs made by
        // AdDialog; the returned card is both the panel to switch and the parent for the contents.
        var card = CardAt(name, overlays, Vector2.Zero, new Vector2(640f, 300f), OverlayCard);
        Title(card, title, new Vector2(0f, -44f), HeadingSize).color = titleColour;
        return card;
    }

    /// <summary>
    /// Appends to the list in call order, so callers must go from the top-most dialog down. Either
    /// button may be null when a dialog has none for that key, as the diamond reward has no back.
    /// </summary>
    private void BindDialog(GameObject dialog, Button? confirm, Button? back) =>
        dialogBindings.Add(new PanelKeyBinding { panel = dialog, confirm = confirm, back = back });
}
