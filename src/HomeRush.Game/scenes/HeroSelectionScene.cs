/*
 * Builds the hero selection scene in code and wires it to one SceneSelectHeroManager, which every
 * helper here fills with the objects it makes. Register files the preview models and then Build
 * under the scene's id. Build makes the manager and its hero list first, then the stage, then the
 * canvas. That order matters: the canvas needs the turning base AddStage returns, and the hero
 * buttons write their portraits into the hero list.
 */
using HomeRush.Engine;
using HomeRush.Engine.Rendering;
using HomeRush.Engine.UI;
using HomeRush.Game.Account;
using HomeRush.Game.Defs;
using HomeRush.Game.Lobby;
using HomeRush.Platform.Rooms;
using static HomeRush.Game.Defs.HeroSelectionValues;
using static HomeRush.Game.Scenes.LobbyStyle;

namespace HomeRush.Game.Scenes;

/// <summary>
/// Hero selection (build index 1): the chosen hero on a lit stand that turns when dragged, the
/// countdown, the team's three slots with names and picks on the left, the hero buttons with their
/// covers on the right, the pick's statistics under the stand, the first-time hint and the loading veil.
/// </summary>
public static class HeroSelectionScene
{
    private const float HeroButtonSize = 104f;
    private const float HeroButtonGap = 12f;
    /// <summary>
    /// The row count, the button positions and the panel's width all derive from this, so changing
    /// it reflows the whole grid.
    /// </summary>
    private const int HeroColumns = 3;
    private static readonly Vector3 StandPosition = new(0f, 0f, 0f);
    private static readonly Vector3 CameraPosition = new(0f, 1.9f, -7.2f);
    private static readonly Vector3 CameraTarget = new(0f, 1.1f, 0f);
    private static readonly Material FloorMaterial = new(Color.FromHex(0x151D30)) { name = "SelectionFloor" };

    public static void Register(World world)
    {
        HeroPreviewTemplates.Register(world);
        world.Scenes.Register(SceneIds.HeroSelection, SceneName, Build);
    }

    public static void Build(World world)
    {
        // The scope lasts until the method returns, so everything below, helpers included, is
        // created while this world is entered.
        using var _ = world.Enter();
        // Only the first hero's path is checked, because Register files all heroes in one loop: if
        // one is there, so are the rest. This lets Build work without Register having run first.
        // An empty catalogue would throw here on the index.
        if (world.Templates.Find(HeroPreviewTemplates.PathOf(HeroCatalogue.Heroes[0])) is null) HeroPreviewTemplates.Register(world);
        RenderSettings.ambientLight = BattleMaterials.Ambient;
        var holder = new GameObject(ManagerName);
        var view = holder.AddComponent<NetworkView>();
        // The id is a constant rather than one handed out at run time, so the view gets the same
        // id each time the scene is built.
        view.ViewID = ManagerViewId;
        var manager = holder.AddComponent<SceneSelectHeroManager>();
        manager.PV = view;
        manager.timeCountDown = TimeCountDown;
        manager.heroList = CatalogueObjects.CreateHeroList(holder.transform, hero => world.Templates.Find(HeroPreviewTemplates.PathOf(hero)));
        var baseHero = AddStage(manager);
        BuildCanvas(manager, baseHero);
    }

    /// <summary>The camera, the light and the turning stand the model stands on.</summary>
    private static Transform AddStage(SceneSelectHeroManager manager)
    {
        // The tag is what lets a main camera lookup find this camera.
        var cameraObject = new GameObject("SelectionCamera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = CameraPosition;
        cameraObject.transform.LookAt(CameraTarget);
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 34f;
        camera.backgroundColor = Backdrop;
        var sun = new GameObject("Light");
        sun.transform.rotation = MathX.Euler(40f, -30f, 0f);
        sun.AddComponent<Light>().intensity = 1f;

        var floor = new GameObject("Floor");
        // The slab is 0.1 thick and centred at -0.05, so its top face lies at y = 0, the height of
        // StandPosition.
        floor.transform.position = new Vector3(0f, -0.05f, 0f);
        floor.transform.localScale = new Vector3(80f, 0.1f, 80f);
        MeshRenderer.Add(floor, PrimitiveType.Cube, FloorMaterial);
        // The model's place is a child of the base, so turning the base turns whatever model
        // stands on it. The place goes to the manager, the base to the drag area.
        var (baseHero, position) = HeroStand.Build("baseHero", "heroPosition");
        baseHero.position = StandPosition;
        manager.heroPosition = position;
        return baseHero;
    }

    private static void BuildCanvas(SceneSelectHeroManager manager, Transform baseHero)
    {
        var canvas = UiFactory.Canvas("SelectionCanvas");
        // Fully transparent, as it is there to catch drags over the model and not to be seen. It
        // is the first thing added to the canvas, so later elements lie above it and get their
        // presses first.
        var dragArea = UiFactory.Image("HeroArea", canvas, AnchorPreset.MiddleCenter, new Vector2(0f, 10f), new Vector2(420f, 470f), Color.clear, SpriteLibrary.White);
        var rotate = dragArea.gameObject.AddComponent<RotateHero>();
        rotate.baseHero = baseHero;
        rotate.speedRota = SpeedRota;

        Title(canvas, "CHOOSE YOUR HERO", new Vector2(0f, -36f), 38);
        var timer = UiFactory.Panel("Timer", canvas, AnchorPreset.TopCenter, new Vector2(0f, -105f), new Vector2(120f, 64f), Card);
        // The cast drops any fraction, so a time of 30.9 would read 30.
        manager.txtCountDown = UiFactory.Label(timer, ((int)TimeCountDown).ToString(), 40, name: "txtCountDown");
        manager.txtCountDown.bold = true;
        manager.txtCountDown.color = Gold;
        AddTeam(manager, canvas);
        var grid = AddHeroButtons(manager, canvas);
        // Tab and the arrows walk the heroes not covered; Enter picks the highlighted one.
        PanelKeysLayout.Add(canvas, [new PanelKeyBinding { panel = grid }]);
        AddStatistics(manager, canvas);

        manager.selectHeroTutorial = Hint("selectHeroTutorial", canvas, AnchorPreset.MiddleRight, new Vector2(-200f, 225f),
            "Pick a hero before the time runs out!", 380f);
        manager.selectHeroTutorial.SetActive(false);
        // Added after the other elements, so once shown the veil covers the heroes, the team and
        // the hint.
        var loading = Screen("loadingPanel", canvas, Veil);
        Title(loading, "GET READY", new Vector2(0f, 20f), 56, AnchorPreset.MiddleCenter);
        Line("Loading", loading, AnchorPreset.MiddleCenter, new Vector2(0f, -45f), 600f, "The battle is loading...", BodySize, color: Header);
        manager.loadingSlider = UiFactory.Slider("loadingSlider", loading, AnchorPreset.MiddleCenter, new Vector2(0f, -100f), new Vector2(400f, 14f), Gold);
        // The slider only displays progress; left interactable, the player could drag it.
        manager.loadingSlider.interactable = false;
        loading.gameObject.SetActive(false);
        manager.loadingPanel = loading.gameObject;
        // Runs last because it is given the whole canvas and can only reach elements that already
        // exist.
        CentrePivots(canvas.transform);
    }

    /// <summary>The local team's three slots: portrait, nickname and pick.</summary>
    private static void AddTeam(SceneSelectHeroManager manager, Canvas canvas)
    {
        var card = UiFactory.Panel("Team", canvas, AnchorPreset.MiddleLeft, new Vector2(190f, 0f), new Vector2(330f, 400f), Card);
        Line("Heading", card, AnchorPreset.TopCenter, new Vector2(0f, -26f), 300f, "YOUR TEAM", SmallSize, color: Header).bold = true;
        // The manager's three arrays are filled here, not created, so each must already have room
        // for SlotsPerTeam entries.
        for (var slot = 0; slot < SceneSelectHeroManager.SlotsPerTeam; slot++)
        {
            // Rows are 110 apart and 96 high, which leaves a gap of 14: slots 0, 1 and 2 sit at
            // -100, -210 and -320.
            var row = UiFactory.Panel("Slot" + slot, card, AnchorPreset.TopCenter, new Vector2(0f, -100f - slot * 110f), new Vector2(300f, 96f), RowShade);
            var portrait = UiFactory.Image("imageHeroSelected", row, AnchorPreset.MiddleLeft, new Vector2(48f, 0f), new Vector2(76f, 76f), new Color(1f, 1f, 1f, 0.15f), SpriteLibrary.RoundedPanel);
            portrait.raycastTarget = false;
            manager.imageHeroSelecteds[slot] = portrait;
            Line("Number", row, AnchorPreset.TopRight, new Vector2(-20f, -16f), 40f, (slot + 1).ToString(), 16, color: Faint);
            manager.txtteamName[slot] = Line("txtteamName", row, AnchorPreset.MiddleLeft, new Vector2(190f, 16f), 190f, "Waiting...", SmallSize, TextAnchor.MiddleLeft);
            manager.txtHeroName[slot] = Line("txtHeroName", row, AnchorPreset.MiddleLeft, new Vector2(190f, -18f), 190f, "-", SmallSize, TextAnchor.MiddleLeft, Gold);
        }
    }

    /// <summary>One button per hero in catalogue order, each under its cover (a dark veil with a lock) until the account owns it.</summary>
    private static GameObject AddHeroButtons(SceneSelectHeroManager manager, Canvas canvas)
    {
        var heroes = HeroCatalogue.Heroes;
        // Division rounded up, so a part-filled last row still counts: 7 heroes give (7 + 2) / 3 =
        // 3 rows, 6 give 2.
        var rows = (heroes.Count + HeroColumns - 1) / HeroColumns;
        var grid = UiFactory.Panel("Heroes", canvas, AnchorPreset.MiddleRight, new Vector2(-200f, -15f),
            new Vector2(HeroColumns * (HeroButtonSize + HeroButtonGap) + 30f, rows * (HeroButtonSize + HeroButtonGap) + 50f), Card);
        Line("Heading", grid, AnchorPreset.TopCenter, new Vector2(0f, -22f), 300f, "HEROES", SmallSize, color: Header).bold = true;
        for (var index = 0; index < heroes.Count; index++)
        {
            var hero = heroes[index];
            // Columns are centred on the panel: the offsets -1, 0 and 1 times 116 give x = -116, 0
            // and 116.
            var x = (index % HeroColumns - (HeroColumns - 1) * 0.5f) * (HeroButtonSize + HeroButtonGap);
            // index / HeroColumns is a whole-number division done before the multiplication,
            // giving the row. Index 4 is row 1, column 1: x = 0, y = -45 - 52 - 116 = -213.
            var y = -45f - HeroButtonSize * 0.5f - index / HeroColumns * (HeroButtonSize + HeroButtonGap);
            // The lambda needs its own copy: a for loop has one shared index, so without this each
            // button would pass heroes.Count, the value after the loop ends.
            var chosen = index;
            var button = UiFactory.Button(HeroButtonPrefix + index, grid, AnchorPreset.TopCenter, new Vector2(x, y), new Vector2(HeroButtonSize, HeroButtonSize), "",
                Color.white, () => manager._Selection(chosen));
            var portrait = UiFactory.Image("Portrait", button, AnchorPreset.MiddleCenter, new Vector2(0f, 8f), new Vector2(HeroButtonSize - 14f, HeroButtonSize - 30f),
                Color.white, GameIcons.HeroPortrait(hero.style.blue, index));
            portrait.raycastTarget = false;
            // Relies on the hero list being set already and on heroInfors following catalogue
            // order; otherwise a hero would get another's portrait.
            manager.heroList!.heroInfors[index].heroAvatar = portrait.sprite;
            var name = Line("Name", button, AnchorPreset.BottomCenter, new Vector2(0f, 12f), HeroButtonSize, hero.nameHero, 15, color: Color.FromHex(0x1A1F2B));
            name.bold = true;
            // Covers are appended in loop order, so they follow the catalogue index just as the
            // buttons do. The cover is made after its button, at the same place and size, so it
            // lies on top and hides it whole.
            manager.imgLayerHide.Add(AddCover(grid, new Vector2(x, y)));
        }
        return grid.gameObject;
    }

    /// <summary>
    /// A cover lies over its button as the button's sibling, not its child, so a press on it reaches
    /// no button: a covered hero cannot be picked. Its first child is the lock.
    /// </summary>
    private static Image AddCover(Component grid, Vector2 position)
    {
        var cover = UiFactory.Panel(CoverName, grid, AnchorPreset.TopCenter, position, new Vector2(HeroButtonSize, HeroButtonSize), new Color(0.02f, 0.03f, 0.06f, 0.8f));
        var lockMark = UiFactory.Image("Lock", cover, AnchorPreset.MiddleCenter, new Vector2(0f, 6f), new Vector2(34f, 34f), Color.white, GameIcons.Lock);
        // The lock lets presses through to the cover, which is what stops them.
        lockMark.raycastTarget = false;
        return cover;
    }

    /// <summary>
    /// Creates the labels with dashes as placeholders and hands them to the manager, so the card
    /// reads sensibly before a hero is picked. The two columns are set 115 in from opposite edges
    /// of the card, so they mirror each other about its middle.
    /// </summary>
    private static void AddStatistics(SceneSelectHeroManager manager, Canvas canvas)
    {
        var card = UiFactory.Panel("Statistics", canvas, AnchorPreset.BottomCenter, new Vector2(0f, 70f), new Vector2(460f, 120f), Card);
        manager.txtHeroNameSelected = Line("txtHeroNameSelected", card, AnchorPreset.TopCenter, new Vector2(0f, -22f), 420f, "Pick a hero", BodySize, color: Gold);
        manager.txtHeroNameSelected.bold = true;
        manager.txtSpeed = Line("txtSpeed", card, AnchorPreset.MiddleLeft, new Vector2(115f, -10f), 210f, "Speed: -", 17, TextAnchor.MiddleLeft);
        manager.txtHealth = Line("txtHealth", card, AnchorPreset.MiddleLeft, new Vector2(115f, -38f), 210f, "Health: -", 17, TextAnchor.MiddleLeft);
        manager.txtDamageAr = Line("txtDamageAr", card, AnchorPreset.MiddleRight, new Vector2(-115f, -10f), 210f, "Gun Damage: -", 17, TextAnchor.MiddleLeft);
        manager.txtDamageEr = Line("txtDamageEr", card, AnchorPreset.MiddleRight, new Vector2(-115f, -38f), 210f, "Knife Damage: -", 17, TextAnchor.MiddleLeft);
    }
}
