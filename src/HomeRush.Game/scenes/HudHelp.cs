using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Settings;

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

    /// <summary>The card's top, from the middle of the screen: just under the minimap.</summary>
    public const float CardTop = 107f;

    /// <summary>
    /// Each line of the card: what it does, then the keys and the mouse, the pad, and a finger. "{Reload}"
    /// is the key bound to the action now (see <see cref="ControlHint"/>).
    /// </summary>
    public static readonly IReadOnlyList<(string Action, string Keys, string Pad, string Touch)> Controls =
    [
        ("Walk", "{MoveForward} {MoveLeft} {MoveBack} {MoveRight} or {MoveForward:2} {MoveLeft:2} {MoveBack:2} {MoveRight:2}", "the left stick", "drag the left stick"),
        ("Aim", "the mouse (hold {Aim}: aim line)", "the right stick (hold {Aim}: aim line)", "push the right stick"),
        ("Fire", "{Fire}", "{Fire}", "the right stick to its edge, or the fire button"),
        ("Reload", "{Reload}", "{Reload}", "the reload button"),
        ("Pick up", "{PickUp}, or click the ground list", "{PickUp}", "tap the ground list"),
        ("Use an item", "{UseItem}, or click its slot", "{UseItem}", "tap its slot"),
        ("Put the gun away", "{PutGunAway}, or click the gun", "{PutGunAway}", "tap the gun"),
        ("Sprint", "hold {Sprint}", "hold {Sprint}", "-"),
        ("Click without firing", "hold {ClickWithoutFiring}", "-", "-"),
        ("Follow a team-mate", "in the jail: " + JailSpectator.KeysTemplate, "in the jail: " + JailSpectator.KeysTemplate, "-"),
        ("This card", "{ControlsCard}, or hold {ControlsCardHold}", "{ControlsCard}", "-"),
        ("Settings", "{Pause}", "{Pause}", "-"),
    ];

    public const string GunHintKeys = "{Reload} reload  ·  {PutGunAway} or click: put away";
    public const string GunHintPad = "{Reload} reload  ·  {PutGunAway}: put away";
    public const string GunHintTouch = "tap: put away";
    public const string GroundHintKeys = "{PickUp} or click: pick up";
    public const string GroundHintPad = "{PickUp}: pick up";
    public const string GroundHintTouch = "tap: pick up";
    public const string SlotsHintKeys = "{UseItem} or click a slot to use it";
    public const string SlotsHintPad = "{UseItem}: use the first item";
    public const string SlotsHintTouch = "tap a slot to use it";
    public const string CardHintKeys = "{ControlsCard} controls";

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

    /// <summary>The round-trip time reads "Ping 35 ms": the number the character writes, with its words on either side, while "SHOW_PING" is on.</summary>
    public static Text AddPing(Canvas canvas)
    {
        var label = UiFactory.Text("txtPingLabel", canvas, AnchorPreset.TopRight, new Vector2(-110f, -24f), new Vector2(60f, 30f), PingLabel, 18, TextAnchor.MiddleRight);
        label.color = HintColour;
        var unit = UiFactory.Text("txtPingUnit", canvas, AnchorPreset.TopRight, new Vector2(-24f, -24f), new Vector2(36f, 30f), PingUnit, 18, TextAnchor.MiddleLeft);
        unit.color = HintColour;
        var value = UiFactory.Text("txtPing", canvas, AnchorPreset.TopRight, new Vector2(-62f, -24f), new Vector2(40f, 30f), "", 18);
        var shown = canvas.gameObject.AddComponent<ShownBySetting>();
        shown.key = GameSettings.ShowPing;
        shown.targets.AddRange([label.gameObject, unit.gameObject, value.gameObject]);
        return value;
    }

    /// <summary>A short hint in the words of the controls in use; empty where the controls need none.</summary>
    public static Text Hint(Component parent, string name, AnchorPreset preset, Vector2 at, float width, string keys, string touch,
        TextAnchor alignment = TextAnchor.MiddleCenter, string pad = "")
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
        hint.padText = pad;
        return text;
    }

    /// <summary>
    /// The card on the right, below the minimap and above the slots, clear of the player in the
    /// middle: hidden until the first battle or the keys bring it up.
    /// </summary>
    public static ControlsCard AddCard(Canvas canvas, bool showOnFirstPlay)
    {
        const float rowHeight = 23f;
        var height = 64f + Controls.Count * rowHeight;
        // The top stays just under the minimap however many lines the card has.
        var card = UiFactory.Panel(CardName, canvas, AnchorPreset.MiddleRight, new Vector2(-16f, CardTop - height * 0.5f), new Vector2(CardWidth, height), GuidePanel.Shade);
        card.raycastTarget = false;
        var title = UiFactory.Text("txtTitle", card, AnchorPreset.TopCenter, new Vector2(0f, -8f), new Vector2(CardWidth - 20f, 40f), CardTitle, 28);
        title.bold = true;
        title.color = GuidePanel.Words;
        for (var i = 0; i < Controls.Count; i++)
        {
            var (action, keys, pad, touch) = Controls[i];
            var y = -52f - i * rowHeight;
            var name = UiFactory.Text("action" + i, card, AnchorPreset.TopLeft, new Vector2(20f, y), new Vector2(170f, rowHeight), action, 17, TextAnchor.MiddleLeft);
            name.bold = true;
            name.raycastTarget = false;
            var how = Hint(card, "how" + i, AnchorPreset.TopLeft, new Vector2(190f, y), CardWidth - 200f, keys, touch, TextAnchor.MiddleLeft, pad);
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
