/*
 * Builds the lobby's widgets and hands each one to the component that drives it: panels to
 * LobbyMainPanel, account texts to the store, hints to the scene manager. Constructing a
 * LobbyLayout already creates the manager objects, through its field initialisers; Build then
 * makes the panels, hides all the switched ones but the start panel, and adds the overlays. While
 * the panels are built, Bind sorts their key bindings into lists, which Build joins at the end so
 * that KeyBindings runs from top-most to lowest. LobbyScene calls Build first and only then passes
 * KeyBindings to the keyboard's canvas.
 */
using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Account;
using HomeRush.Game.Defs;
using HomeRush.Game.Lobby;
using HomeRush.Platform.Rooms;
using static HomeRush.Game.Defs.LobbySceneValues;
using static HomeRush.Game.Scenes.LobbyStyle;

namespace HomeRush.Game.Scenes;

/// <summary>
/// Lays out the lobby's panels at 1280x720 and wires them to the lobby's components: the bars with
/// the account mirror, the start, home, search, room, room list, creation form, shop and diamond
/// panels with their dialogs, and the overlays (settings, no connection, nickname sign-up). Also
/// lists, for the keyboard, which button Enter and Escape press on each panel.
/// </summary>
public sealed partial class LobbyLayout(Canvas panels, Canvas overlays, LobbyMainPanel lobby)
{
    /// <summary>
    /// Screen stretches a panel over the whole canvas, so panels run on beneath the bars and their
    /// content has to keep clear by itself: 720 - 72 - 84 leaves 564 units of height between them.
    /// </summary>
    public const float BarHeight = 72f;
    public const float BottomBarHeight = 84f;

    private readonly _LobbySceneManager scene = NewObject(LobbySceneManagerName).AddComponent<_LobbySceneManager>();
    private readonly _FirebaseManagerAll store = NewObject(AccountStoreName).AddComponent<_FirebaseManagerAll>();
    private readonly _GoogleServeceManager signIn = NewObject(SignInName).AddComponent<_GoogleServeceManager>();
    private readonly ShopManager shop = NewObject(ShopName).AddComponent<ShopManager>();

    /// <summary>Which buttons Enter and Escape press, top-most panel first.</summary>
    public List<PanelKeyBinding> KeyBindings { get; } = [];

    /// <summary>
    /// Gathers the bindings that rank below every overlay and dialog. Build copies it into
    /// KeyBindings once, so a binding added here after that copy never reaches the keyboard.
    /// </summary>
    private readonly List<PanelKeyBinding> screenBindings = [];

    /// <summary>The shop's and the diamonds' dialogs: over the full-screen panels, under the other overlays.</summary>
    private readonly List<PanelKeyBinding> dialogBindings = [];

    /// <summary>
    /// Meant for a single call: a second one would create another set of panels and append the same
    /// dialog and screen bindings again.
    /// </summary>
    public void Build()
    {
        WireScene();
        store.lobbyMainPanel = lobby;
        // Screen fills its image with a plain white sprite and defaults to a clear colour, so the
        // backdrop passes white and then swaps in the gradient.
        var backdrop = Screen("Backdrop", panels, Color.white).GetComponent<Image>()!;
        backdrop.sprite = BackdropSprite;
        lobby.StartPanel = BuildStartPanel();
        lobby.LoginPanel = BuildLoginPanel();
        lobby.SelectionPanel = BuildHomePanel();
        lobby.DiamondPanel = BuildDiamondPanel();
        lobby.ShopPanel = BuildShopPanel();
        lobby.CreateRoomPanel = BuildCreateRoomPanel();
        lobby.JoinRandomRoomPanel = BuildSearchPanel();
        lobby.RoomListPanel = BuildRoomListPanel();
        lobby.InsideRoomPanel = BuildInsideRoomPanel();
        lobby.TopPanel = BuildTopBar();
        lobby.BottomPanel = BuildBottomBar();
        // Needs the panels above to be assigned already, since it picks out the start panel by
        // reference; a null entry is skipped.
        foreach (var panel in lobby.SwitchedPanels) panel?.SetActive(panel == lobby.StartPanel);
        lobby.InsideRoomPanel.SetActive(false);
        BuildOverlays();
        // Overlay bindings are already in KeyBindings, put there by Bind. Dialogs follow and
        // screens come last, which keeps the top-most-first order the list promises.
        KeyBindings.AddRange(dialogBindings);
        KeyBindings.AddRange(screenBindings);
        // Runs after the lists are joined because it searches KeyBindings, and after both bars
        // exist because it stores references to them.
        AddBarsTo(lobby.SelectionPanel, lobby.ShopPanel, lobby.DiamondPanel);
        // Last, because it reaches only widgets that exist by now, hidden ones included. The
        // positions in this class are widget centres; a widget added later would keep its preset's
        // pivot and sit off its mark.
        CentrePivots(panels.transform);
        CentrePivots(overlays.transform);
    }

    /// <summary>
    /// Static because the field initialisers above call it, and those cannot use instance members.
    /// </summary>
    private static GameObject NewObject(string name) => new(name);

    private void WireScene()
    {
        var view = scene.gameObject.AddComponent<NetworkView>();
        view.ViewID = LobbySceneViewId;
        scene.photonView = view;
        scene.lobbySceneManager = scene;
        scene.lobbyMainPanel = lobby;
        scene.shopManager = shop;
        scene.maxTimeCountUp = MaxTimeCountUp;
        scene.maxTimeCountDown = MaxTimeCountDown;
    }

    private GameObject BuildStartPanel()
    {
        var panel = Screen(StartPanelName, panels);
        Title(panel, "HOMERUSH", new Vector2(0f, 60f), 96, AnchorPreset.MiddleCenter);
        Line("Tagline", panel, AnchorPreset.MiddleCenter, new Vector2(0f, -20f), 800f, "Three against three. Guard your home, bring theirs down.", BodySize, color: Header);
        // The store keeps this text so it can replace the message while the start panel, the one
        // panel left showing, is up.
        store.txtNotifical = Line("txtNotifical", panel, AnchorPreset.MiddleCenter, new Vector2(0f, -110f), 600f, "Signing in...", SmallSize, color: Faint);
        return panel.gameObject;
    }

    /// <summary>The nickname panel no code shows: the account's own sign-up took its place.</summary>
    private GameObject BuildLoginPanel()
    {
        var panel = Screen(LoginPanelName, panels);
        var card = CardAt("Card", panel, Vector2.Zero, new Vector2(560f, 240f));
        Title(card, "NICKNAME", new Vector2(0f, -40f), HeadingSize);
        lobby.PlayerNameInput = UiFactory.InputField("PlayerNameInput", card, AnchorPreset.MiddleCenter, new Vector2(0f, -20f), new Vector2(440f, 56f), "Your nickname");
        return panel.gameObject;
    }

    private GameObject BuildHomePanel()
    {
        var panel = Screen(SelectionPanelName, panels);
        Title(panel, "HOMERUSH", new Vector2(-250f, 150f), 72, AnchorPreset.MiddleCenter);
        Line("Tagline", panel, AnchorPreset.MiddleCenter, new Vector2(-250f, 85f), 560f, "Guard your home, bring theirs down.", BodySize, color: Header);
        AddStartingHeroes(panel);

        var play = UiFactory.Button(PlayButton, panel, AnchorPreset.MiddleCenter, new Vector2(330f, 90f), new Vector2(360f, 110f), "PLAY", Go, scene._Match, 48);
        // Centres 185 apart and 175 wide leave a gap of 10, so the pair spans 152.5 to 512.5,
        // nearly the 150 to 510 of PLAY above it.
        UiFactory.Button(RoomsButton, panel, AnchorPreset.MiddleCenter, new Vector2(240f, -40f), new Vector2(175f, 58f), "ROOMS", Accent, lobby.OnRoomListButtonClicked);
        UiFactory.Button(CreateRoomFormButton, panel, AnchorPreset.MiddleCenter, new Vector2(425f, -40f), new Vector2(175f, 58f), "NEW ROOM", Accent, lobby.OnCreateRoomPanelButtonClicked);
        Line("PlayNote", panel, AnchorPreset.MiddleCenter, new Vector2(330f, -100f), 420f, "PLAY finds a match; a room waits for friends.", SmallSize, color: Faint);

        scene.tapPlayTutorial = Hint("tapPlayTutorial", panel, AnchorPreset.MiddleCenter, new Vector2(330f, 180f), "Tap PLAY for your first match!");
        // Tied to the bottom bar's layout: x -110 is the SHOP button's own centre, and 84 + 40
        // puts the 54 high bubble's lower edge at 97, 13 above the bar. Move the hint if the
        // buttons move.
        scene.viewShopTutorial = Hint("viewShopTutorial", panel, AnchorPreset.BottomCenter, new Vector2(-110f, BottomBarHeight + 40f), "A new hero waits in the SHOP!");
        scene.tapPlayTutorial.SetActive(false);
        scene.viewShopTutorial.SetActive(false);
        // No back button is given, so Escape has nothing to press on the home panel.
        Bind(panel.gameObject, confirm: play);
        return panel.gameObject;
    }

    /// <summary>The three heroes every account starts with, shoulder to shoulder.</summary>
    private static void AddStartingHeroes(Component panel)
    {
        var card = UiFactory.Panel("StartingHeroes", panel, AnchorPreset.MiddleCenter, new Vector2(-250f, -60f), new Vector2(520f, 200f), Card);
        Line("Caption", card, AnchorPreset.TopCenter, new Vector2(0f, -24f), 480f, "YOUR HEROES", SmallSize, color: Header);
        foreach (var index in HeroList.StartingHeroes)
        {
            var hero = HeroCatalogue.Heroes[index];
            // Placed by hero index, not by loop count: 0, 1 and 2 give -160, 0 and 160. An index
            // of 3 would give 320, outside the card's half width of 260.
            var x = -160f + index * 160f;
            UiFactory.Image("Hero" + index, card, AnchorPreset.MiddleCenter, new Vector2(x, -5f), new Vector2(96f, 96f), Color.white,
                GameIcons.HeroPortrait(hero.style.blue, index)).raycastTarget = false;
            Line("Name" + index, card, AnchorPreset.MiddleCenter, new Vector2(x, -72f), 150f, hero.nameHero, SmallSize);
        }
    }

    private GameObject BuildTopBar()
    {
        var bar = UiFactory.Image(TopPanelName, panels, AnchorPreset.StretchTop, Vector2.Zero, new Vector2(0f, BarHeight), Bar, SpriteLibrary.White);
        // Fixed to hero 0's portrait; no reference is kept, unlike the texts below, which the
        // store receives.
        UiFactory.Image("Avatar", bar, AnchorPreset.MiddleLeft, new Vector2(46f, 0f), new Vector2(48f, 48f), Color.white,
            GameIcons.HeroPortrait(HeroCatalogue.Heroes[0].style.blue, 0)).raycastTarget = false;
        // The 300 wide text centred at 230 starts at 80, 10 past the avatar's right edge at 70.
        // Like the counters, it shows the loading text until the store writes a value.
        store.txtNickName = Line("txtNickName", bar, AnchorPreset.MiddleLeft, new Vector2(230f, 0f), 300f, _FirebaseManagerAll.LoadingText, BodySize, TextAnchor.MiddleLeft);
        store.txtNickName.bold = true;
        store.txtCoin = Counter("txtCoin", bar, AnchorPreset.MiddleCenter, new Vector2(-110f, 0f), GameIcons.Coin, Gold, _FirebaseManagerAll.LoadingText);
        store.txtDiamon = Counter("txtDiamon", bar, AnchorPreset.MiddleCenter, new Vector2(110f, 0f), GameIcons.Diamond, DiamondBlue, _FirebaseManagerAll.LoadingText);
        Line("HeroesLabel", bar, AnchorPreset.MiddleRight, new Vector2(-360f, 13f), 150f, "HEROES", 14, color: Faint);
        store.txtHero = Line("txtHero", bar, AnchorPreset.MiddleRight, new Vector2(-360f, -11f), 150f, _FirebaseManagerAll.LoadingText, SmallSize, color: Header);
        UiFactory.Button(SettingsButton, bar, AnchorPreset.MiddleRight, new Vector2(-115f, 0f), new Vector2(190f, 50f), "SETTINGS", Back, scene.OnSettingPanel, SmallSize);
        bar.gameObject.SetActive(false);
        return bar.gameObject;
    }

    private GameObject BuildBottomBar()
    {
        var bar = UiFactory.Image(BottomPanelName, panels, AnchorPreset.StretchBottom, Vector2.Zero, new Vector2(0f, BottomBarHeight), Bar, SpriteLibrary.White);
        (string Name, string Label, Action Click)[] buttons =
        [
            (HomeButton, "HOME", lobby.OnHomeButtonClick),
            (ShopButton, "SHOP", lobby.OnShopButtonClick),
            (TrainingButton, "TRAINING", lobby._TutorialScene),
            (DiamondButton, "DIAMONDS", lobby._OnBuyDiamond),
        ];
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, label, click) = buttons[i];
            // 1.5 is the middle of indices 0 to 3, so the centres fall at -330, -110, 110 and 330
            // with gaps of 20. A fifth button would need 2 instead.
            var button = UiFactory.Button(name, bar, AnchorPreset.MiddleCenter, new Vector2((i - 1.5f) * 220f, 0f), new Vector2(200f, 56f), label, Back, click);
            // The lobby gets this button's image to go with activeColorShopBtn, set below; the
            // match is by name, so reordering the array is harmless.
            if (name == ShopButton) lobby.shopButton = button.GetComponent<Image>();
        }
        lobby.activeColorShopBtn = Gold;
        bar.gameObject.SetActive(false);
        return bar.gameObject;
    }

    /// <param name="overlay">Over every full-screen panel; otherwise it takes the keys only from those.</param>
    /// <param name="overPanels">Over the full-screen panels but under the overlays (the room's players).</param>
    private void Bind(GameObject panel, Button? confirm = null, Button? back = null, bool overlay = false, bool overPanels = false)
    {
        var binding = new PanelKeyBinding { panel = panel, confirm = confirm, back = back };
        // An overlay goes straight into KeyBindings, ahead of all that Build appends later, and
        // wins if both flags are set. An overPanels binding goes to the front of the screens: with
        // home already listed, the order becomes players, home.
        if (overlay) KeyBindings.Add(binding);
        else if (overPanels) screenBindings.Insert(0, binding);
        else screenBindings.Add(binding);
    }

    /// <summary>Home, the shop and the diamonds sit between the bars, whose buttons the keyboard walks with theirs.</summary>
    private void AddBarsTo(params GameObject?[] withBars)
    {
        // A panel that was never bound is passed over silently. The bars are appended, so a second
        // call would list them twice.
        foreach (var binding in KeyBindings.Where(b => withBars.Contains(b.panel)))
            binding.alsoFrom.AddRange([lobby.TopPanel!, lobby.BottomPanel!]);
    }
}
