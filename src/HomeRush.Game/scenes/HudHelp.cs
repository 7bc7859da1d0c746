using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;

namespace HomeRush.Game.Scenes;

/// <summary>
/// What the player's overlay says about itself: the player's health as a bar and a number, the
/// ping with its label, a short hint beside each widget for the controls in use, and the card of
/// all the controls (F1, or held Tab).
/// </summary>
public static class HudHelp
{
    public const string CardName = "ControlsCard";
    public const string CardTitle = "CONTROLS";
    public const string HealthName = "HealthReadout";
    public const string PingLabel = "Ping";
    public const string PingUnit = "ms";
    public const float CardWidth = 540f;

    /// <summary>Each line of the card: what it does, then the keys and the mouse, then a finger.</summary>
    public static readonly IReadOnlyList<(string Action, string Keys, string Touch)> Controls =
    [
        ("Walk", "W A S D or the arrow keys", "drag the left stick"),
        ("Aim", "the mouse (hold the right button: aim line)", "push the right stick"),
        ("Fire", "left mouse button", "the right stick to its edge, or the fire button"),
        ("Reload", "R", "the reload button"),
        ("Pick up", "E, or click the ground list", "tap the ground list"),
        ("Use an item", "click its slot", "tap its slot"),
        ("Put the gun away", "click the gun", "tap the gun"),
        ("Sprint", "hold Z", "-"),
        ("Click without firing", "hold Left Shift", "-"),
        ("Follow a team-mate", "in the jail: " + JailSpectator.KeysHint, "-"),
        ("This card", "F1, or hold Tab", "-"),
    ];

    public const string GunHintKeys = "R reload  ·  click: put away";
    public const string GunHintTouch = "tap: put away";
    public const string GroundHintKeys = "E or click: pick up";
    public const string GroundHintTouch = "tap: pick up";
    public const string SlotsHintKeys = "click a slot to use it";
    public const string SlotsHintTouch = "tap a slot to use it";
    public const string CardHintKeys = "F1 controls";

    private static readonly Color Shade = new(0f, 0f, 0f, 0.55f);
    private static readonly Color HintColour = new(1f, 1f, 1f, 0.95f);
    /// <summary>A dark ring round the hints' letters keeps them readable over the light floor.</summary>
    private static readonly Color HintRing = new(0f, 0f, 0f, 0.8f);
    /// <summary>The lower left corner, above the inventory bar's fold arrow and below the ground list.</summary>
    private static readonly Vector2 HealthPlace = new(24f, 100f);
    private static readonly Vector2 HealthSize = new(250f, 40f);

    public static void AddHealth(Canvas canvas, _Character character)
    {
        var panel = UiFactory.Panel(HealthName, canvas, AnchorPreset.BottomLeft, HealthPlace, HealthSize, Shade);
        panel.raycastTarget = false;
        var heart = UiFactory.Image("heart", panel, AnchorPreset.MiddleLeft, new Vector2(8f, 0f), new Vector2(28f, 28f), Color.white, GameIcons.Heart);
        heart.raycastTarget = false;
        var back = UiFactory.Panel("barBack", panel, AnchorPreset.MiddleLeft, new Vector2(44f, 0f), new Vector2(96f, 16f), new Color(1f, 1f, 1f, 0.15f));
        back.raycastTarget = false;
        var readout = panel.gameObject.AddComponent<HealthReadout>();
        readout.health = character.healthController;
        readout.fill = UiFactory.Bar("fill", back, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Color.white);
        readout.amount = UiFactory.Text("txtHealth", panel, AnchorPreset.MiddleRight, new Vector2(-8f, 0f), new Vector2(100f, 34f), "", 20, TextAnchor.MiddleRight);
        readout.amount.bold = true;
    }

    /// <summary>The round-trip time reads "Ping 35 ms": the number the character writes, with its words on either side.</summary>
    public static Text AddPing(Canvas canvas)
    {
        var label = UiFactory.Text("txtPingLabel", canvas, AnchorPreset.TopRight, new Vector2(-110f, -24f), new Vector2(60f, 30f), PingLabel, 18, TextAnchor.MiddleRight);
        label.color = HintColour;
        var unit = UiFactory.Text("txtPingUnit", canvas, AnchorPreset.TopRight, new Vector2(-24f, -24f), new Vector2(36f, 30f), PingUnit, 18, TextAnchor.MiddleLeft);
        unit.color = HintColour;
        return UiFactory.Text("txtPing", canvas, AnchorPreset.TopRight, new Vector2(-62f, -24f), new Vector2(40f, 30f), "", 18);
    }

    /// <summary>A short hint in the words of the controls in use; empty where the controls need none.</summary>
    public static Text Hint(Component parent, string name, AnchorPreset preset, Vector2 at, float width, string keys, string touch,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = UiFactory.Text(name, parent, preset, at, new Vector2(width, 22f), keys, 15, alignment);
        text.color = HintColour;
        text.bold = true;
        text.outline = true;
        text.effectColor = HintRing;
        text.raycastTarget = false;
        var hint = text.gameObject.AddComponent<ControlHint>();
        hint.text = text;
        hint.keyboardText = keys;
        hint.touchText = touch;
        return text;
    }

    /// <summary>
    /// The card on the right, below the minimap and above the slots, clear of the player in the
    /// middle: hidden until the first battle or the keys bring it up.
    /// </summary>
    public static ControlsCard AddCard(Canvas canvas, bool showOnFirstPlay)
    {
        const float rowHeight = 25f;
        var height = 64f + Controls.Count * rowHeight;
        var card = UiFactory.Panel(CardName, canvas, AnchorPreset.MiddleRight, new Vector2(-16f, -50f), new Vector2(CardWidth, height), GuidePanel.Shade);
        card.raycastTarget = false;
        var title = UiFactory.Text("txtTitle", card, AnchorPreset.TopCenter, new Vector2(0f, -8f), new Vector2(CardWidth - 20f, 40f), CardTitle, 28);
        title.bold = true;
        title.color = GuidePanel.Words;
        for (var i = 0; i < Controls.Count; i++)
        {
            var (action, keys, touch) = Controls[i];
            var y = -52f - i * rowHeight;
            var name = UiFactory.Text("action" + i, card, AnchorPreset.TopLeft, new Vector2(20f, y), new Vector2(170f, rowHeight), action, 17, TextAnchor.MiddleLeft);
            name.bold = true;
            name.raycastTarget = false;
            var how = Hint(card, "how" + i, AnchorPreset.TopLeft, new Vector2(190f, y), CardWidth - 200f, keys, touch, TextAnchor.MiddleLeft);
            how.fontSize = 16;
            how.resizeTextForBestFit = true;
            how.resizeTextMinSize = 11;
            how.resizeTextMaxSize = 16;
        }
        card.gameObject.SetActive(false);
        var holder = canvas.gameObject.AddComponent<ControlsCard>();
        holder.card = card.gameObject;
        holder.showOnFirstPlay = showOnFirstPlay;
        return holder;
    }
}
