/*
 * Builds the HUD out of DemoUi widgets with fixed sample values, and keeps no reference to them,
 * so nothing here updates a widget afterwards. Build makes one canvas and passes its transform to
 * a private method per section; the sections do not depend on each other, only on that root.
 * AddNamePlate is separate: DemoScene calls it for each character, and it makes a small
 * world-space canvas under that character. Positions are offsets from the anchor named in each
 * call, so neighbouring widgets are spaced by hand and must be moved together.
 */
using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Defs;
using HomeRush.Game.Scenes;

namespace HomeRush.Previews.Demo;

/// <summary>
/// The demo's HUD: the player panel (portrait, name, health bar, ammo), both main homes' health and the
/// match clock, a radial cool-down, action buttons, a chat field, a volume slider, a faded kill feed,
/// the minimap, and name plates over the characters.
/// </summary>
public static class DemoHud
{
    /// <summary>
    /// World units per canvas unit: the 180 by 44 plate comes out 2.88 wide and 0.704 high on a
    /// character of scale 1.
    /// </summary>
    private const float NamePlateScale = 0.016f;
    private static readonly Vector2 NamePlateSize = new(180f, 44f);
    private const float NamePlateHeight = 2.45f;
    private static readonly Color Health = Color.FromHex(0x4BD66A);
    private static readonly Color Track = Color.FromHex(0x1E2736, 0.9f);

    /// <summary>
    /// Needs a current world, because the GameObjects made here name none; DemoScene.Build calls it
    /// inside its world.Enter() scope. The texture is only displayed here, and the minimap camera
    /// fills it.
    /// </summary>
    public static void Build(RenderTexture minimap)
    {
        var canvas = new GameObject("HUD").AddComponent<Canvas>();
        var root = canvas.transform;
        PlayerPanel(root);
        MatchBar(root);
        Minimap(root, minimap);
        Actions(root);
        Chat(root);
        KillFeed(root);
    }

    public static void AddNamePlate(GameObject character, string name, int team)
    {
        var plate = new GameObject(name + "Plate");
        // The plate takes the character as parent without keeping its world position, so the local
        // offset and scale below count from the character and the plate follows it.
        plate.transform.SetParent(character.transform, worldPositionStays: false);
        plate.transform.localPosition = new Vector3(0f, NamePlateHeight, 0f);
        plate.transform.localScale = new Vector3(NamePlateScale);
        var canvas = plate.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.faceCamera = true;
        canvas.rectTransform.sizeDelta = NamePlateSize;
        // Team 0 is blue and any other number red, the same rule as in DemoMaterials.
        var colour = team == 0 ? TeamColors.Blue : TeamColors.Red;
        DemoUi.Label(plate.transform, "Name", AnchorPreset.StretchTop, new Vector2(0f, 0f), new Vector2(0f, 26f), name, 22, TextAnchor.MiddleCenter, bold: true, Color.white)
            .outline = true;
        // The fill is made up from the name's length so that plates differ: "Player" (6 letters)
        // gives 0.35, "BlueWalker" (10) gives 0.35 + 4 * 0.12 = 0.83. The remainder is at most 5,
        // so the result stays between 0.35 and 0.95.
        var health = DemoUi.Bar(plate.transform, "Health", AnchorPreset.BottomCenter, new Vector2(0f, 4f), new Vector2(150f, 12f), Track, colour, 0.35f + (name.Length % 6) * 0.12f);
        health.raycastTarget = false;
    }

    private static void PlayerPanel(Transform root)
    {
        // The -16 from the top must agree with DemoLayout.PanelMin, whose Y of 720 - 16 - 124 =
        // 580 gives the same place measured from the bottom.
        var panel = DemoUi.Panel(root, "PlayerPanel", AnchorPreset.TopLeft, new Vector2(DemoLayout.PanelMin.X, -16f), DemoLayout.PanelSize, DemoLayout.PanelColor, SpriteLibrary.RoundedPanel);
        var p = panel.transform;
        DemoUi.Panel(p, "PortraitRing", AnchorPreset.MiddleLeft, new Vector2(10f, 0f), new Vector2(100f, 100f), TeamColors.Blue, SpriteLibrary.Disc);
        // Four units further in and eight smaller than the disc behind it, which leaves an even
        // ring of 4 in the team colour.
        DemoUi.Panel(p, "Portrait", AnchorPreset.MiddleLeft, new Vector2(14f, 0f), new Vector2(92f, 92f), Color.white, GameIcons.HeroPortrait(TeamColors.Blue, 0));
        DemoUi.Label(p, "Name", AnchorPreset.TopLeft, new Vector2(124f, -10f), new Vector2(220f, 30f), "Player", 24, bold: true);
        DemoUi.Label(p, "Team", AnchorPreset.TopLeft, new Vector2(124f, -38f), new Vector2(220f, 20f), "Team Blue · Seat 1", 15, color: DemoUi.Muted);
        DemoUi.Bar(p, "Health", AnchorPreset.TopLeft, new Vector2(124f, -64f), new Vector2(210f, 20f), Track, Health, 0.72f);
        // Sits exactly over the bar. The text and the bar's 0.72 are separate literals, so change
        // both together.
        DemoUi.Label(p, "HealthValue", AnchorPreset.TopLeft, new Vector2(124f, -64f), new Vector2(210f, 20f), "72 / 100", 14, TextAnchor.MiddleCenter, bold: true);
        DemoUi.Panel(p, "AmmoIcon", AnchorPreset.TopLeft, new Vector2(120f, -90f), new Vector2(26f, 26f), Color.white, GameIcons.Bullet);
        DemoUi.Label(p, "Ammo", AnchorPreset.TopLeft, new Vector2(148f, -90f), new Vector2(120f, 26f), "12 / 30", 18, bold: true);
    }

    private static void MatchBar(Transform root)
    {
        var bar = DemoUi.Panel(root, "MatchBar", AnchorPreset.TopCenter, new Vector2(0f, -12f), new Vector2(420f, 56f), DemoLayout.PanelColor, SpriteLibrary.RoundedPanel).transform;
        DemoUi.Bar(bar, "BlueHome", AnchorPreset.MiddleLeft, new Vector2(12f, 0f), new Vector2(140f, 16f), Track, TeamColors.Blue, 0.8f);
        var red = DemoUi.Bar(bar, "RedHome", AnchorPreset.MiddleRight, new Vector2(-12f, 0f), new Vector2(140f, 16f), Track, TeamColors.Red, 0.64f);
        // Filling from the right ties the red bar to its outer end, so lost health opens the gap
        // on the side of the clock, mirroring the blue bar.
        red.fillOrigin = FillOrigin.Right;
        DemoUi.Label(bar, "Clock", AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(110f, 44f), "01:55", 30, TextAnchor.MiddleCenter, bold: true);
    }

    private static void Minimap(Transform root, RenderTexture texture)
    {
        // The same 320 by 160 as the render texture, so the map shows one texel per reference
        // pixel. The frame adds 8 to each dimension, a border of 4 all round.
        var size = new Vector2(DemoLayout.MinimapWidth, DemoLayout.MinimapHeightPixels);
        var frame = DemoUi.Panel(root, "MinimapFrame", AnchorPreset.TopRight, new Vector2(-12f, -12f), size + new Vector2(8f, 8f), DemoLayout.PanelColor, SpriteLibrary.RoundedPanel);
        var map = DemoUi.Node(frame.transform, "Minimap", AnchorPreset.MiddleCenter, Vector2.Zero, size).gameObject.AddComponent<RawImage>();
        map.texture = texture;
        map.raycastTarget = false;
    }

    private static void Actions(Transform root)
    {
        var cooldown = DemoUi.Panel(root, "SkillBack", AnchorPreset.BottomRight, new Vector2(-40f, 150f), new Vector2(96f, 96f), Track, SpriteLibrary.Disc);
        // The sweep is a child of the dark disc, and its fixed amount of 0.65 is not tied to the
        // "3s" label.
        var sweep = DemoUi.Panel(cooldown.transform, "SkillFill", AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(88f, 88f), Color.FromHex(0xFFB23F, 0.9f));
        sweep.type = ImageType.Filled;
        sweep.fillMethod = FillMethod.Radial360;
        sweep.fillOrigin = FillOrigin.Top;
        sweep.fillAmount = 0.65f;
        DemoUi.Label(cooldown.transform, "SkillTime", AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(80f, 40f), "3s", 28, TextAnchor.MiddleCenter, bold: true)
            .shadow = true;
        DemoUi.Button(root, "Fire", AnchorPreset.BottomRight, new Vector2(-40f, 40f), new Vector2(150f, 64f), "FIRE", Color.FromHex(0xE0483E));
        // Each offset is the previous button's offset plus its width plus a gap of 16: 40 + 150 +
        // 16 = 206, then 206 + 130 + 16 = 352. Widening a button means shifting those to its left.
        DemoUi.Button(root, "Reload", AnchorPreset.BottomRight, new Vector2(-206f, 40f), new Vector2(130f, 64f), "RELOAD", Color.FromHex(0x3A7BD5));
        DemoUi.Button(root, "Knife", AnchorPreset.BottomRight, new Vector2(-352f, 40f), new Vector2(110f, 64f), "KNIFE", Color.FromHex(0x5A6578)).interactable = false;
    }

    private static void Chat(Transform root)
    {
        var box = DemoUi.Panel(root, "ChatField", AnchorPreset.BottomLeft, new Vector2(16f, 72f), new Vector2(340f, 44f), Color.FromHex(0xF4F6FA, 0.95f), SpriteLibrary.RoundedPanel);
        // Starts empty because the input field supplies the text. It gets the same margins as the
        // placeholder, so typed text appears where the hint stood.
        var typed = DemoUi.Label(box.transform, "Text", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, "", 20, color: Color.FromHex(0x1B2233));
        typed.rectTransform.Stretch(14f, 4f, 14f, 4f);
        var hint = DemoUi.Label(box.transform, "Placeholder", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, "Say something...", 20, color: Color.FromHex(0x8892A6));
        hint.rectTransform.Stretch(14f, 4f, 14f, 4f);
        var field = box.gameObject.AddComponent<InputField>();
        field.targetGraphic = box;
        field.textComponent = typed;
        field.placeholder = hint;
        // The sample text set next has 19 characters, within this limit.
        field.characterLimit = 40;
        field.text = "Good luck, have fun";
        // Must share the object with the InputField, since DemoChat looks for it with GetComponent
        // on its own object when it takes the focus.
        box.gameObject.AddComponent<DemoChat>();

        // Backing, label and track have different heights but share a centre line: 14 + 24, 20 +
        // 18 and 32 + 6 all give 38.
        DemoUi.Panel(root, "SettingsBack", AnchorPreset.BottomLeft, new Vector2(10f, 14f), new Vector2(352f, 48f), DemoLayout.PanelColor, SpriteLibrary.RoundedPanel);
        DemoUi.Label(root, "VolumeLabel", AnchorPreset.BottomLeft, new Vector2(16f, 20f), new Vector2(90f, 36f), "Volume", 18, color: DemoUi.Muted);
        var track = DemoUi.Panel(root, "Volume", AnchorPreset.BottomLeft, new Vector2(110f, 32f), new Vector2(220f, 12f), Track, SpriteLibrary.RoundedPanel);
        var fillArea = DemoUi.Node(track.transform, "FillArea", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        fillArea.Stretch();
        var fill = DemoUi.Panel(fillArea.transform, "Fill", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Color.FromHex(0x3A7BD5), SpriteLibrary.RoundedPanel);
        var handleArea = DemoUi.Node(track.transform, "HandleArea", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        handleArea.Stretch();
        var handle = DemoUi.Panel(handleArea.transform, "Handle", AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(24f, 24f), Color.white, SpriteLibrary.Disc);
        // Added once the fill and handle exist, since it needs both rects; their parent areas span
        // the whole track, so both are laid out along its full length.
        var slider = track.gameObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.targetGraphic = handle;
        slider.value = 0.7f;
        // A zero sizeDelta makes the fill exactly as large as the span between its anchors, while
        // the handle keeps a fixed 24 by 24.
        fill.rectTransform.sizeDelta = Vector2.Zero;
        handle.rectTransform.sizeDelta = new Vector2(24f, 24f);
    }

    private static void KillFeed(Transform root)
    {
        // Sits below the minimap frame, which ends at 12 + 168 = 180, and has the same width of
        // 320 + 8. Resizing the minimap means changing both numbers.
        var feed = DemoUi.Panel(root, "KillFeed", AnchorPreset.TopRight, new Vector2(-12f, -190f), new Vector2(328f, 64f), DemoLayout.PanelColor, SpriteLibrary.RoundedPanel);
        // Older lines scroll out under the mask's edge.
        feed.gameObject.AddComponent<RectMask>();
        // The group's alpha multiplies that of the panel and its lines, so the 0.92 background
        // ends up at 0.92 * 0.75 = 0.69.
        var group = feed.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.75f;
        DemoUi.Label(feed.transform, "Line1", AnchorPreset.TopLeft, new Vector2(12f, -6f), new Vector2(310f, 26f), "BlueGunner  »  RedDown", 17, color: TeamColors.Blue);
        DemoUi.Label(feed.transform, "Line2", AnchorPreset.TopLeft, new Vector2(12f, -32f), new Vector2(310f, 26f), "RedKnife  »  BlueWalker", 17, color: TeamColors.Red);
        // Runs from 54 to 80 below the top of a panel only 64 high, so the mask cuts it off after
        // its first 10 units.
        DemoUi.Label(feed.transform, "Line3", AnchorPreset.TopLeft, new Vector2(12f, -54f), new Vector2(310f, 26f), "Player  »  RedHit", 17, color: TeamColors.Blue);
    }
}
