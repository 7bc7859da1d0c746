using HomeRush.Engine;
using HomeRush.Engine.Rendering;
using HomeRush.Engine.UI;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;

namespace HomeRush.Game.Scenes;

/// <summary>
/// The player's overlay beyond the clock, bars and item widgets: the two touch sticks with their fire
/// and reload buttons, the fold-away panels and their arrows, the training's two guide overlays, the
/// opening banner and the minimap with its camera in the upper right.
/// </summary>
public static class BattleHud
{
    public const string MoveStickName = "MoveStick";
    public const string AimStickName = "AimStick";
    public const string MinimapName = "MiniMap";
    public const string MinimapCameraName = "CamMiniMap";
    public const string LetGoText = "LET'S GO!";

    /// <summary>High in the picture, below the clock: clear of the figures and plates round the player.</summary>
    private static readonly Vector2 LetGoPlace = new(0f, 200f);
    public const string LetGoLine = "Break the enemy main home before yours runs down";

    public static readonly Vector2 MoveStickHome = new(190f, 190f);
    public static readonly Vector2 AimStickPlace = new(-230f, 190f);
    public const float StickSize = 150f;

    /// <summary>The guides stand over their sticks, their pointers above the sticks' middles, clear of the buttons on the right.</summary>
    private static readonly Vector2 AimGuidePlace = new(-110f, 302f);
    private static readonly Vector2 MoveGuidePlace = new(30f, 300f);
    public const float KnobSize = 70f;
    /// <summary>Where a finger lands to steer: the lower left, below the ground list.</summary>
    private static readonly Vector2 MoveZoneSize = new(420f, 330f);

    public static readonly Vector2 MinimapSize = new(96f, 192f);
    /// <summary>The frame's upper right corner, below the ping.</summary>
    public static readonly Vector2 MinimapPlace = new(-18f, -52f);
    private const int MinimapTexelsPerUnit = 2;
    /// <summary>High over the middle of the arena, looking straight down with the map's up along -X (team 0's way forward).</summary>
    public static readonly Vector3 MinimapCameraPosition = new(0f, 40f, 0f);
    private static readonly Vector3 MinimapCameraTurn = new(90f, -90f, 0f);
    private const float MinimapHalfHeight = ArenaLayout.Length * 0.5f + 2f;

    private static readonly Color Shade = new(0f, 0f, 0f, 0.55f);

    public static void AddSticks(Canvas canvas, _Character character, _Canvas overlay)
    {
        var input = character.input!;
        input.joy1 = MoveStick(canvas);
        var rota = UiFactory.Rect(AimStickName, canvas, AnchorPreset.BottomRight, AimStickPlace, new Vector2(StickSize, StickSize));
        // The team's turn goes round the stick's middle, not round the corner it hangs from.
        rota.pivot = new Vector2(0.5f, 0.5f);
        overlay.rotaJoy = rota.transform;
        input.joy2 = AimStick(rota);
        overlay.touchButtons = TouchButtons(canvas, character).gameObject;
    }

    /// <summary>A wide, unseen zone takes the finger; the base jumps under it and goes home when it lifts.</summary>
    private static TouchStick MoveStick(Canvas canvas)
    {
        var zone = UiFactory.Image(MoveStickName, canvas, AnchorPreset.BottomLeft, Vector2.Zero, MoveZoneSize, Color.clear);
        zone.gameObject.AddComponent<CanvasGroup>();
        var stick = zone.gameObject.AddComponent<TouchStick>();
        var homeInZone = MoveStickHome - MoveZoneSize * 0.5f;
        var baseImage = UiFactory.Image("Base", zone, AnchorPreset.MiddleCenter, homeInZone, new Vector2(StickSize, StickSize), Color.white, HudIcons.StickBase);
        baseImage.raycastTarget = false;
        var knob = UiFactory.Image("Knob", baseImage, AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(KnobSize, KnobSize), Color.white, HudIcons.StickKnob);
        knob.raycastTarget = false;
        stick.thisRect = baseImage.rectTransform;
        stick.stick = knob.rectTransform;
        stick.moveJoy = true;
        return stick;
    }

    /// <summary>The aim stick stands still inside the turned holder: its arrow and over-shot ring show while it is held.</summary>
    private static TouchStick AimStick(RectTransform holder)
    {
        var baseImage = UiFactory.Image("Base", holder, AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(StickSize, StickSize), Color.white, HudIcons.StickBase);
        baseImage.gameObject.AddComponent<CanvasGroup>();
        var stick = baseImage.gameObject.AddComponent<TouchStick>();
        var ring = UiFactory.Image("ringOverShot", baseImage, AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(StickSize + 28f, StickSize + 28f), Color.white, HudIcons.OverShotRing);
        ring.raycastTarget = false;
        ring.gameObject.SetActive(false);
        var arrow = UiFactory.Image("shootDiretion", baseImage, AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(StickSize + 60f, StickSize + 60f), Color.white, HudIcons.ShootArrow);
        arrow.raycastTarget = false;
        var knob = UiFactory.Image("Knob", baseImage, AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(KnobSize, KnobSize), Color.white, HudIcons.StickKnob);
        knob.raycastTarget = false;
        stick.thisRect = baseImage.rectTransform;
        stick.stick = knob.rectTransform;
        stick.shootDiretion = arrow.gameObject;
        stick.ringOverShot = ring.gameObject;
        return stick;
    }

    /// <summary>Held, the fire button shoots straight ahead; the reload button asks for a reload.</summary>
    private static RectTransform TouchButtons(Canvas canvas, _Character character)
    {
        var holder = UiFactory.Fill("TouchButtons", canvas);
        var fire = UiFactory.Image("btnFire", holder, AnchorPreset.BottomRight, new Vector2(-55f, 215f), new Vector2(84f, 84f), Color.white, HudIcons.Fire);
        fire.gameObject.AddComponent<FireButton>().input = character.input;
        var reload = UiFactory.Image("btnReload", holder, AnchorPreset.BottomRight, new Vector2(-55f, 310f), new Vector2(60f, 60f), Color.white, HudIcons.Reload);
        reload.gameObject.AddComponent<Button>().onClick.AddListener(() => character.characterController?.btn_ReloadDown());
        holder.gameObject.SetActive(false);
        return holder;
    }

    /// <summary>The fold arrows: the ground list's above its top corner, the inventory bar's at its left end.</summary>
    public static void AddFoldButtons(Canvas canvas, _Canvas overlay)
    {
        overlay.upSprite = HudIcons.ArrowUp;
        overlay.downSprite = HudIcons.ArrowDown;
        var ground = UiFactory.Image("groundOnOff", canvas, AnchorPreset.MiddleLeft, InventoryOverlay.GroundListCorner + new Vector2(20f, 24f), new Vector2(40f, 40f), Color.white, HudIcons.ArrowUp);
        ground.gameObject.AddComponent<Button>().onClick.AddListener(overlay._OnOffGroundPanel);
        overlay.groundOnOff = ground;
        var inventory = UiFactory.Image("inventoryOnOff", canvas, AnchorPreset.BottomCenter, new Vector2(InventoryOverlay.BarLeft - 30f, InventoryOverlay.BarY), new Vector2(40f, 40f), Color.white, HudIcons.ArrowDown);
        inventory.gameObject.AddComponent<Button>().onClick.AddListener(overlay._OnOffInventoryPanel);
        overlay.inventoryOnOff = inventory;
    }

    /// <summary>The training's two guides, hidden until it shows them: aiming over the aim stick, walking over the movement stick.</summary>
    public static void AddGuides(Canvas canvas, _Canvas overlay)
    {
        overlay.hide_1 = Guide(canvas, "hide_1", AnchorPreset.BottomRight, AimGuidePlace,
            "Hold the right mouse button to aim, then press the left one to shoot",
            "Push the right stick to aim, and all the way to its edge to shoot");
        overlay.hide_2 = Guide(canvas, "hide_2", AnchorPreset.BottomLeft, MoveGuidePlace,
            "Walk with W A S D or the arrow keys",
            "Drag the left stick to walk");
    }

    /// <summary>A guide over its stick, with a pointer down to it.</summary>
    private static GameObject Guide(Canvas canvas, string name, AnchorPreset preset, Vector2 at, string keyboard, string touch)
    {
        var panel = GuidePanel.Add(canvas, name, preset, at, new Vector2(320f, 96f), 22, keyboard, touch);
        var pointer = UiFactory.Image("pointer", panel, AnchorPreset.BottomCenter, new Vector2(0f, -30f), new Vector2(40f, 40f), Color.white, HudIcons.Pointer);
        pointer.raycastTarget = false;
        return panel.gameObject;
    }

    /// <summary>The banner of a battle's first seconds.</summary>
    public static void AddLetGo(Canvas canvas, _Canvas overlay)
    {
        var panel = UiFactory.Panel("letgoPanel", canvas, AnchorPreset.MiddleCenter, LetGoPlace, new Vector2(560f, 110f), GuidePanel.Shade);
        panel.raycastTarget = false;
        var word = UiFactory.Text("txtLetGo", panel, AnchorPreset.TopCenter, new Vector2(0f, -8f), new Vector2(520f, 56f), LetGoText, 46);
        word.bold = true;
        word.color = GuidePanel.Words;
        UiFactory.Text("txtLetGoLine", panel, AnchorPreset.BottomCenter, new Vector2(0f, 10f), new Vector2(520f, 30f), LetGoLine, 20);
        panel.gameObject.SetActive(false);
        overlay.letgoPanel = panel.gameObject;
    }

    /// <summary>The minimap in the upper right, with its camera on the character until it takes its place.</summary>
    public static void AddMinimap(GameObject root, Canvas canvas, _Character character)
    {
        var frame = UiFactory.Panel("MiniMapFrame", canvas, AnchorPreset.TopRight, MinimapPlace, MinimapSize + new Vector2(8f, 8f), Shade);
        frame.raycastTarget = false;
        var map = UiFactory.Rect(MinimapName, frame, AnchorPreset.MiddleCenter, Vector2.Zero, MinimapSize).gameObject.AddComponent<RawImage>();
        map.raycastTarget = false;
        var texture = new RenderTexture((int)(MinimapHalfHeight * MinimapTexelsPerUnit), (int)(MinimapHalfHeight * 2f * MinimapTexelsPerUnit), "minimap");
        map.texture = texture;

        var holder = new GameObject(MinimapCameraName);
        holder.transform.SetParent(root.transform, worldPositionStays: false);
        holder.transform.localRotation = MathX.Euler(MinimapCameraTurn);
        var camera = holder.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = MinimapHalfHeight;
        camera.targetTexture = texture;
        camera.cullingMask = (1 << BattleLayers.Ground) | (1 << BattleLayers.Wall);
        // All it sees stands still: the window keeps it as one image (the markers show what moves).
        camera.cachedLayers = camera.cullingMask;
        camera.backgroundColor = Color.FromHex(0x20262E);
        camera.depth = -10f;
        var mini = holder.AddComponent<_CamMiniMap>();
        mini.camMinimapPos = MinimapCameraPosition;
        mini.mini_map = map.rectTransform;
        mini.minimapCamera = camera;
        character.cameraO = holder;

        var markers = map.gameObject.AddComponent<MinimapMarkers>();
        markers.map = map.rectTransform;
        markers.owner = character;
        markers.homeBars[0] = HomeBar(map, 0);
        markers.homeBars[1] = HomeBar(map, 1);
        markers.mateDots = [Dot(map, "mate0", TeamColors.Blue, 9f), Dot(map, "mate1", TeamColors.Blue, 9f)];
        markers.playerDot = Dot(map, "player", Color.FromHex(0xFFE27A), 12f);
        mini.markers = markers;
    }

    /// <summary>A main home's bar on the map; which one is the enemy's is known only once the team is.</summary>
    private static Image HomeBar(Component map, int team)
    {
        var frame = UiFactory.Panel("homeBar" + team, map, AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(40f, 9f), Shade);
        frame.raycastTarget = false;
        var fill = UiFactory.Bar("fill", frame, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, TeamColors.Of(team));
        FeedbackHud.MarkMapBar(frame, fill, team);
        return fill;
    }

    private static Image Dot(Component map, string name, Color color, float size)
    {
        var dot = UiFactory.Image(name, map, AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(size, size), color, SpriteLibrary.Disc);
        dot.raycastTarget = false;
        dot.gameObject.SetActive(false);
        return dot;
    }
}
