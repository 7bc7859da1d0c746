using HomeRush.Engine;
using HomeRush.Engine.Audio;
using HomeRush.Engine.Physics;
using HomeRush.Engine.Rendering;
using HomeRush.Engine.UI;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Scenes;

/// <summary>
/// What a hero's character carries besides its figure: the network view, the body, the input,
/// movement, action, inventory and health components, the hit receiver, the camera rig with the
/// aim marker, the screen overlay, the plate over the head and the two disguise models. A bot keeps only what the bot logic needs
/// (<see cref="MakeBot"/>).
/// </summary>
public static class CharacterRig
{
    public const string BodyName = "Body";
    public const string CameraRigName = "ObjectCam";
    public const string CameraPivotName = "CameraPivot";
    public const string CameraName = "PlayerCamera";
    public const string OverlayName = "ObjectCanvas";
    public const string PlateName = "CanvasOnHead";
    public const string PlateBarName = "HealthBar";
    public const string PlateFillName = "HealthFill";
    public const string PlateNameText = "txtName";
    public static readonly Vector2 PlateSize = new(220f, 64f);
    public const float PlateScale = 1.5f;
    public const string GunSlotName = "GunSlot";
    public const string AimMarkerName = "AimTarget";
    public const string LineEndName = "EndDottedLine";
    public const string PackName = "Pack";
    public const string BarrelName = "Barrel";
    public const string BagName = "Bag";

    /// <summary>
    /// High and behind, looking down: far enough to see a lane's length ahead and the fighters round
    /// the player; the player spawns 5 units in front of its home, and from this height the sight
    /// line passes over the home's roof. Walls in between fade (<see cref="SeeThroughWalls"/>).
    /// </summary>
    public static readonly Vector3 CameraOffset = new(0f, 15f, -6.5f);
    public const float CameraPitch = 60f;
    public const float CameraFieldOfView = 55f;
    public const float PlateHeight = 2.5f;
    public const float CharacterMass = 70f;

    /// <summary>Walking while facing the pointer is most of a desktop match: a little slower than the run, not a crawl.</summary>
    public const float AimWalkShare = 0.8f;

    private static readonly Material PackMaterial = new(Color.FromHex(0xB08850)) { name = "Pack" };
    private static readonly Material BarrelMaterial = new(Color.FromHex(0x8A3B2A)) { name = "Barrel" };
    private static readonly Material MarkerMaterial = new(new Color(1f, 0.85f, 0.2f, 0.8f)) { name = "AimMarker" };
    private static readonly Color Shade = new(0f, 0f, 0f, 0.45f);
    private static readonly Color IdleDisguise = new(1f, 1f, 1f, 0.3f);
    private static readonly Material AimLineMaterial = new(Color.white) { name = "AimLine" };

    /// <summary>Half the aim line's thickness in pixels: a line three pixels thick reads at 1280x720.</summary>
    public const float AimLineHalfWidth = 1.5f;

    /// <summary>Adds the rig to a character root that already carries its animator and figure in <paramref name="body"/>.</summary>
    public static _Character Build(GameObject root, GameObject body, HeroEntry hero)
    {
        root.AddComponent<NetworkView>();
        var rigidbody = root.AddComponent<Rigidbody>();
        rigidbody.useGravity = false;
        rigidbody.mass = CharacterMass;
        rigidbody.constraints = RigidbodyConstraints.FreezeAll;
        root.AddComponent<AudioSource>();

        var input = root.AddComponent<_InputController>();
        var character = root.AddComponent<_Character>();
        character.input = input;
        character.bodyMesh = body;
        character.maxTimeBox = BattleTuning.maxTimeBox;
        character.damage = hero.DamageFactor;
        var line = root.AddComponent<ConnectCubes>();
        line.character = character;
        line.mat = AimLineMaterial;
        line.width = AimLineHalfWidth;
        character.connectCubes = line;
        var moment = root.AddComponent<_CharacterMoment>();
        moment.Footsteps = [SoundBank.Footstep];
        moment.PlayerAimSpeed = hero.speed * AimWalkShare;
        character.characterMoment = moment;
        character.characterController = root.AddComponent<_CharacterController>();
        root.AddComponent<CharacterAnimatorStream>();
        var inventory = root.AddComponent<Weapons._Inventory>();
        inventory.character = character;
        inventory.itemControllers = new Weapons.ItemController?[BattleTuning.maxSlot];
        character.inventory = inventory;
        var health = root.AddComponent<_HealthController>();
        health.character = character;
        health.maxHealth = hero.health;
        character.healthController = health;

        moment.endDottedLine = Child(root, LineEndName, Vector3.Zero).transform;
        AddCameraRig(root, character, moment);
        AddOverlay(root, character);
        AddPlate(root, character);
        character.pack = Disguise(root, PackName, PrimitiveType.Cube, new Vector3(1.1f, 1.1f, 1.1f), PackMaterial);
        character.barrel = Disguise(root, BarrelName, PrimitiveType.Cylinder, new Vector3(1.1f, 0.75f, 1.1f), BarrelMaterial);
        character.bag = Backpack(root);
        KnifeParts.AddHeld(root, character);
        JailParts.Add(root, character);
        return character;
    }

    /// <summary>The receiver on the character's hit volume, for the weapons to hand their hits to.</summary>
    public static void AddHitReceiver(_Character character, GameObject hitVolume)
    {
        var receiver = hitVolume.AddComponent<_TakeDamage>();
        receiver.character = character;
        character.takeDamage = receiver;
        character.healthController!.takeDam = hitVolume;
    }

    /// <summary>A bot is driven by its logic: no camera, overlay or device input of its own.</summary>
    public static void MakeBot(GameObject bot)
    {
        if (bot.GetComponent<_Character>() is not { } character) return;
        character.isBot = true;
        if (character.input)
        {
            character.input!.isBot = true;
            character.input.joy1 = character.input.joy2 = null;
        }
        DestroyPart(character.objectCam);
        DestroyPart(character.objectCanvas);
        DestroyPart(character.cameraO);
        DestroyPart(character.inventoryField);
        character.inventoryField = null;
        if (character.inventory is { } inventory)
        {
            inventory.inventorySlots = [];
            inventory.slotInBag = [];
            inventory.bagSlot = null;
            inventory.gunSlot = null;
            // The pivot went with the camera rig; a bot drawing a long gun has no camera to lift.
            inventory.cameraPivot = null;
        }
        character.objectCam = character.objectCanvas = character.cameraO = null;
        character.canvas = null;
        character.ringBox = null;
        character.txtPing = null;
        character.txtTimeGame = null;
    }

    private static void DestroyPart(GameObject? part)
    {
        if (part) EngineObject.DestroyImmediate(part);
    }

    private static void AddCameraRig(GameObject root, _Character character, _CharacterMoment moment)
    {
        var rig = Child(root, CameraRigName, Vector3.Zero);
        rig.AddComponent<CharacterCamera>().target = root.transform;
        var pivot = Child(rig, CameraPivotName, Vector3.Zero);
        var holder = Child(pivot, CameraName, CameraOffset);
        holder.tag = Camera.MainCameraTag;
        holder.transform.localRotation = MathX.Euler(CameraPitch, 0f, 0f);
        var camera = holder.AddComponent<Camera>();
        camera.fieldOfView = CameraFieldOfView;
        camera.backgroundColor = BattleMaterials.SkyColor;
        holder.AddComponent<AudioListener>();
        var walls = holder.AddComponent<SeeThroughWalls>();
        walls.target = root.transform;
        walls.layerMask = 1 << BattleLayers.Wall;
        character.objectCam = rig;
        moment.m_cam = camera;
        // The long guns raise the pivot under the rig, not the rig that follows the character.
        character.inventory!.cameraPivot = pivot.transform;

        var marker = Child(rig, AimMarkerName, Vector3.Zero);
        marker.transform.localScale = new Vector3(0.5f, 0.02f, 0.5f);
        MeshRenderer.Add(marker, PrimitiveType.Cylinder, MarkerMaterial);
        moment.AimTargetVisual = marker;
    }

    /// <summary>Below the clock, where the eye already goes; hidden until the home's turret sees an enemy.</summary>
    private static void AddAttackNotice(Canvas canvas, _Canvas overlay)
    {
        var notice = UiFactory.Panel("notiEnemyAttackMinimap", canvas, AnchorPreset.TopCenter, new Vector2(0f, -82f), new Vector2(360f, 40f), new Color(0.55f, 0.05f, 0.05f, 0.8f));
        overlay.txtEnemyAttackMinimap = UiFactory.Text("txtEnemyAttackMinimap", notice, AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(340f, 36f), "Our main home is under attack!", 22);
        overlay.notiEnemyAttackMinimap = notice.gameObject;
        notice.gameObject.SetActive(false);
    }

    private static void AddOverlay(GameObject root, _Character character)
    {
        var canvas = UiFactory.Canvas(OverlayName);
        canvas.transform.SetParent(root.transform, worldPositionStays: false);
        character.objectCanvas = canvas.gameObject;
        var overlay = canvas.gameObject.AddComponent<_Canvas>();
        character.canvas = overlay;

        character.txtTimeGame = UiFactory.Text("txtTimeGame", canvas, AnchorPreset.TopCenter, new Vector2(0f, -30f), new Vector2(160f, 44f), "", 32);
        character.fillMainHome[0] = UiFactory.Bar("fillMainHome0", canvas, AnchorPreset.TopCenter, new Vector2(-200f, -30f), new Vector2(200f, 18f), TeamColors.Blue);
        character.fillMainHome[1] = UiFactory.Bar("fillMainHome1", canvas, AnchorPreset.TopCenter, new Vector2(200f, -30f), new Vector2(200f, 18f), TeamColors.Red);
        character.txtPing = HudHelp.AddPing(canvas);
        AddAttackNotice(canvas, overlay);

        // Faint until a disguise gives it its own picture and full colour.
        var box = UiFactory.Image("btnTypeBox", canvas, AnchorPreset.BottomRight, new Vector2(-90f, 90f), new Vector2(80f, 80f), IdleDisguise, ItemIcons.Pack);
        character.btnTypeBox = box;
        character.packUi = ItemIcons.Pack;
        character.barrelUi = ItemIcons.Barrel;
        character.ringBox = UiFactory.Dial("ringBox", canvas, AnchorPreset.BottomRight, new Vector2(-90f, 90f), new Vector2(100f, 100f), new Color(1f, 1f, 1f, 0.6f));

        var controller = character.characterController!;
        controller.imgShootDirection = UiFactory.Image("imgShootDirection", canvas, AnchorPreset.BottomLeft, new Vector2(90f, 90f), new Vector2(40f, 40f), Color.white, HudIcons.Crosshair);
        var notice = UiFactory.Panel("notOutOfAmmo", canvas, AnchorPreset.BottomCenter, new Vector2(0f, 120f), new Vector2(220f, 40f), Shade);
        UiFactory.Label(notice, "Out of ammo", 20);
        notice.gameObject.SetActive(false);
        controller.notOutOfAmmo = notice.gameObject;

        // Each panel folds away with its arrow; the sticks lie under both, so a list or a slot takes a finger first.
        BattleHud.AddSticks(canvas, character, overlay);
        // The crosshair and the disguise button are for fingers: on the desktop the pointer and the slots do their work.
        foreach (var touchOnly in new Component[] { controller.imgShootDirection, box })
            touchOnly.transform.SetParent(overlay.touchButtons!.transform, worldPositionStays: false);
        var groundPanel = UiFactory.Fill("GroundPanel", canvas);
        var inventoryPanel = UiFactory.Fill("InventoryPanel", canvas);
        overlay.GroundPanel = groundPanel.gameObject;
        overlay.InventoryPanel = inventoryPanel.gameObject;
        var gunSlot = UiFactory.Panel(GunSlotName, inventoryPanel, AnchorPreset.BottomCenter, InventoryOverlay.GunSlotPosition, InventoryOverlay.GunSlotSize, Shade);
        var slot = gunSlot.gameObject.AddComponent<Weapons.InventorySlot>();
        // Icon, name and rounds each keep their own stretch of the widget, so a long name never runs into the count.
        slot.icon = UiFactory.Image("icon", gunSlot, AnchorPreset.MiddleLeft, new Vector2(30f, 0f), new Vector2(44f, 44f), Color.white);
        slot.txtNameItem = UiFactory.Text("txtNameItem", gunSlot, AnchorPreset.MiddleLeft, new Vector2(99f, 0f), new Vector2(84f, 40f), "", 17, TextAnchor.MiddleLeft);
        slot.txtNameItem.resizeTextForBestFit = true;
        slot.txtNameItem.resizeTextMinSize = 11;
        slot.txtNameItem.resizeTextMaxSize = 17;
        slot.txtAmount = UiFactory.Text("txtAmount", gunSlot, AnchorPreset.MiddleRight, new Vector2(-25f, 0f), new Vector2(42f, 40f), "", 22, TextAnchor.MiddleRight);
        slot.inventory = character.inventory;
        // Pressing the gun widget puts the gun away or takes it out.
        gunSlot.gameObject.AddComponent<Button>().onClick.AddListener(slot.UseItem);
        character.inventory!.gunSlot = slot;
        // Until the starting gun comes to hand there is nothing for the widget to show.
        gunSlot.gameObject.SetActive(false);
        HudHelp.Hint(inventoryPanel, "gunHint", AnchorPreset.BottomCenter, InventoryOverlay.GunSlotPosition + new Vector2(0f, 42f), InventoryOverlay.GunSlotSize.X + 40f,
            HudHelp.GunHintKeys, HudHelp.GunHintTouch);

        InventoryOverlay.Build(groundPanel, inventoryPanel, character);
        overlay.inventoryMain = character.inventory.inventoryMain;
        BattleHud.AddFoldButtons(canvas, overlay);
        BattleHud.AddMinimap(root, canvas, character);
        HudHelp.AddHealth(canvas, character);
        HudHelp.Hint(inventoryPanel, "slotsHint", AnchorPreset.BottomCenter, new Vector2(InventoryOverlay.SlotsMiddle, InventoryOverlay.BarY + 58f), 300f,
            HudHelp.SlotsHintKeys, HudHelp.SlotsHintTouch);
        HudHelp.Hint(groundPanel, "groundHint", AnchorPreset.MiddleLeft, InventoryOverlay.GroundListCorner + new Vector2(150f, 24f), 200f,
            HudHelp.GroundHintKeys, HudHelp.GroundHintTouch, TextAnchor.MiddleLeft);
        HudHelp.Hint(canvas, "cardHint", AnchorPreset.TopLeft, new Vector2(16f, -12f), 120f, HudHelp.CardHintKeys, "", TextAnchor.MiddleLeft);
        BattleHud.AddGuides(canvas, overlay);
        BattleHud.AddLetGo(canvas, overlay);
        FeedbackHud.Add(canvas, character, overlay);
        HudHelp.AddCard(canvas, showOnFirstPlay: true);
    }

    private static void AddPlate(GameObject root, _Character character)
    {
        var plate = UiFactory.WorldCanvas(PlateName, new Vector2(PlateSize.X, PlateSize.Y), root.transform, faceCamera: false);
        plate.transform.localPosition = new Vector3(0f, PlateHeight, 0f);
        // Read from the camera's height: larger than a plate seen from close by.
        plate.transform.localScale *= PlateScale;
        // Until the player's own camera comes up, the plate keeps asking which camera is the main one.
        plate.gameObject.AddComponent<_LookAtCam>().isRegetCam = true;
        character.canvasOnHead = plate.gameObject;
        var bar = UiFactory.Panel(PlateBarName, plate, AnchorPreset.MiddleCenter, new Vector2(0f, -14f), new Vector2(130f, 16f), Shade);
        var health = character.healthController!;
        health.healthUi = UiFactory.Bar(PlateFillName, bar, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Color.white);
        health.MineHealthFill = HudIcons.BarFill(HudIcons.OwnHealth);
        health.myHeathFill = HudIcons.BarFill(TeamColors.Blue);
        health.enemyHealthFill = HudIcons.BarFill(TeamColors.Red);
        FeedbackHud.StylePlate(bar, character);
        // The seat's number in a badge, the nickname beside it: who is who, readable from the camera's height.
        var badge = UiFactory.Panel("numberBadge", plate, AnchorPreset.MiddleCenter, new Vector2(-PlateSize.X * 0.5f + 16f, 14f), new Vector2(28f, 28f), Shade);
        character.txtNumber = UiFactory.Text("txtNumber", badge, AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(28f, 28f), "", 20);
        character.txtNumber.bold = true;
        character.txtName = UiFactory.Text(PlateNameText, plate, AnchorPreset.MiddleCenter, new Vector2(16f, 14f), new Vector2(PlateSize.X - 36f, 30f), "", 24);
        character.txtName.bold = true;
        character.txtName.outline = true;
        character.txtName.resizeTextForBestFit = true;
        character.txtName.resizeTextMinSize = 14;
        character.txtName.resizeTextMaxSize = 24;
    }

    /// <summary>The worn bag on the back, hidden until a bag is taken.</summary>
    private static GameObject Backpack(GameObject root)
    {
        var bag = Child(root, BagName, new Vector3(0f, 1.2f, -0.35f));
        bag.transform.localScale = new Vector3(0.5f, 0.6f, 0.25f);
        MeshRenderer.Add(bag, PrimitiveType.Cube, PackMaterial);
        bag.SetActive(false);
        return bag;
    }

    private static GameObject Disguise(GameObject root, string name, PrimitiveType shape, Vector3 size, Material material)
    {
        var model = Child(root, name, new Vector3(0f, size.Y * 0.5f, 0f));
        model.transform.localScale = size;
        MeshRenderer.Add(model, shape, material);
        model.SetActive(false);
        return model;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, worldPositionStays: false);
        child.transform.localPosition = localPosition;
        child.layer = parent.layer;
        return child;
    }
}
