/*
 * Builds the fight-feedback widgets on a player's canvas and hands them to the components that
 * drive them. Add is the entry point for the overlay: it runs one builder per group, stores four
 * of the resulting components on the overlay, then marks the main homes' bars. The builders only
 * create, place and wire; the panels, the marker, the arrow and the damage numbers start inactive
 * and wait for their component to show them. StylePlate and MarkMapBar stand apart from that path
 * and each decorate a single bar given by the caller.
 */
using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;

namespace HomeRush.Game.Scenes;

/// <summary>
/// The parts of the player's overlay that tell of the fight and help the eyes: the kill feed in the
/// upper left, the hit marker and the rising damage numbers, the red edge and the attacker's arrow,
/// the jail notice and the spectating line, the sound notes, and the colour-blind scheme's shapes
/// beside the main homes' bars.
/// </summary>
public static class FeedbackHud
{
    public const string KillFeedName = "KillFeed";
    public const string HitMarkerName = "hitMarker";
    public const string VignetteName = "hurtVignette";
    public const string DirectionName = "hurtDirection";
    public const string JailNoticeName = "jailNotice";
    public const string SpectatorName = "spectatorPanel";
    public const string SubtitlesName = "subtitles";

    /// <summary>Below the controls hint in the upper left, clear of the ping and the minimap on the right.</summary>
    private static readonly Vector2 KillFeedPlace = new(16f, -40f);
    private const float RowHeight = 26f;
    private const float NameWidth = 160f;
    private const float WeaponWidth = 96f;
    public const int FeedFontSize = 18;

    /// <summary>How far from the middle of the screen the attacker's arrow stands.</summary>
    public const float DirectionRadius = 150f;

    public static readonly Color DamageColour = Color.FromHex(0xFFD34D);
    /// <summary>
    /// Alpha starts at zero, so activating the red edge alone shows nothing until its alpha is
    /// raised.
    /// </summary>
    private static readonly Color HurtRed = new(0.85f, 0.05f, 0.05f, 0f);
    private static readonly Color Shade = new(0f, 0f, 0f, 0.55f);

    /// <summary>
    /// Four diagonal strokes that stop 8 pixels short of the centre (32, 32) on both axes, which
    /// keeps the aimed point uncovered.
    /// </summary>
    public static Sprite HitMarker => SpriteLibrary.Get("hit-marker", 64, p =>
    {
        p.Line(new Vector2(8, 8), new Vector2(24, 24), 6, Color.white);
        p.Line(new Vector2(56, 8), new Vector2(40, 24), 6, Color.white);
        p.Line(new Vector2(8, 56), new Vector2(24, 40), 6, Color.white);
        p.Line(new Vector2(56, 56), new Vector2(40, 40), 6, Color.white);
    });

    /// <summary>Clear over the middle half, then thickening toward the edges; stretched over the whole screen.</summary>
    public static Sprite Vignette => SpriteLibrary.Get("hurt-vignette", 128, p =>
        p.Fill(0, 0, 128, 128, _ => -1f, at =>
        {
            // Maps distance from the centre to 0..1 between the clear radius and 64, and the
            // square below softens the inner rim. At 49 pixels this gives (49 - 34) / 30 = 0.5, so
            // alpha 0.25; the corners lie beyond 64 and clamp to full alpha.
            var edge = MathX.Clamp01((Vector2.Distance(at, new Vector2(64f, 64f)) - VignetteClear) / (64f - VignetteClear));
            return new Color(1f, 1f, 1f, edge * edge);
        }));

    /// <summary>Sprite pixels from the middle that the red edge leaves clear.</summary>
    private const float VignetteClear = 34f;

    public static Sprite Arrow => SpriteLibrary.Get("hurt-arrow", 64, p => p.FillPolygon([new Vector2(32, 4), new Vector2(60, 56), new Vector2(32, 42), new Vector2(4, 56)], Color.white));

    /// <summary>
    /// Call once per canvas, since each call adds another set of widgets and components. The
    /// character's camera object and home bars, and the overlay's minimap alarm, must be assigned
    /// beforehand: they are read here once, and a later assignment is not picked up.
    /// </summary>
    public static void Add(Canvas canvas, _Character character, _Canvas overlay)
    {
        overlay.killFeed = AddKillFeed(canvas);
        overlay.feedback = AddCombat(canvas, character);
        overlay.spectator = AddSpectator(canvas, character);
        overlay.subtitles = AddSubtitles(canvas, overlay);
        MarkHomeBars(canvas, character);
    }

    private static KillFeed AddKillFeed(Canvas canvas)
    {
        // Two name columns and one weapon column make the width, 2 * 160 + 96 = 416, and the
        // height has room for KillFeed.MaxEntries rows.
        var holder = UiFactory.Rect(KillFeedName, canvas, AnchorPreset.TopLeft, KillFeedPlace, new Vector2(2f * NameWidth + WeaponWidth, RowHeight * KillFeed.MaxEntries));
        var feed = holder.gameObject.AddComponent<KillFeed>();
        // Created before the row texts so that it draws behind them. It is one row high here and
        // 12 units wider than the columns, shifted 6 left to leave an equal margin on both sides.
        feed.backdrop = UiFactory.Panel("backdrop", holder, AnchorPreset.TopLeft, new Vector2(-6f, 3f), new Vector2(2f * NameWidth + WeaponWidth + 12f, RowHeight), Shade);
        feed.backdrop.raycastTarget = false;
        feed.backdrop.gameObject.SetActive(false);
        feed.rowHeight = RowHeight;
        feed.rows = new (Text, Text, Text)[KillFeed.MaxEntries];
        for (var i = 0; i < KillFeed.MaxEntries; i++)
        {
            // Rows run downward from the holder's top, so y is negative: row 2 starts at -52.
            var y = -i * RowHeight;
            // The killer is aligned right and the victim left, so both names sit against the
            // weapon column whatever their length.
            var killer = FeedText("killer" + i, holder, new Vector2(0f, y), NameWidth, TextAnchor.MiddleRight);
            var weapon = FeedText("weapon" + i, holder, new Vector2(NameWidth, y), WeaponWidth, TextAnchor.MiddleCenter);
            weapon.color = new Color(0.92f, 0.92f, 0.92f);
            var victim = FeedText("victim" + i, holder, new Vector2(NameWidth + WeaponWidth, y), NameWidth, TextAnchor.MiddleLeft);
            feed.rows[i] = (killer, weapon, victim);
        }
        return feed;
    }

    private static Text FeedText(string name, Component parent, Vector2 at, float width, TextAnchor alignment)
    {
        var text = UiFactory.Text(name, parent, AnchorPreset.TopLeft, at, new Vector2(width, RowHeight), "", FeedFontSize, alignment);
        text.bold = true;
        text.outline = true;
        text.effectColor = new Color(0f, 0f, 0f, 0.8f);
        text.raycastTarget = false;
        return text;
    }

    private static CombatFeedback AddCombat(Canvas canvas, _Character character)
    {
        var feedback = canvas.gameObject.AddComponent<CombatFeedback>();
        feedback.owner = character;
        var vignette = UiFactory.Image(VignetteName, canvas, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, HurtRed, Vignette);
        vignette.raycastTarget = false;
        // Under the rest of the overlay: the edge reddens the view, not the bars and words over it.
        vignette.transform.SetAsFirstSibling();
        vignette.gameObject.SetActive(false);
        feedback.vignette = vignette;

        // A tiny holder pivoted at the screen's centre carries the arrow 150 units out. Turning
        // the holder swings the arrow round a circle of that radius, so a quarter turn puts it 150
        // units to the side.
        var direction = UiFactory.Rect(DirectionName, canvas, AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(2f, 2f));
        direction.pivot = new Vector2(0.5f, 0.5f);
        var arrow = UiFactory.Image("arrow", direction, AnchorPreset.MiddleCenter, new Vector2(0f, DirectionRadius), new Vector2(44f, 44f), new Color(1f, 0.2f, 0.15f, 0.9f), Arrow);
        arrow.raycastTarget = false;
        direction.gameObject.SetActive(false);
        feedback.direction = direction;

        var marker = UiFactory.Image(HitMarkerName, canvas, AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(34f, 34f), Color.white, HitMarker);
        marker.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        marker.raycastTarget = false;
        marker.gameObject.SetActive(false);
        feedback.hitMarker = marker;

        // The texts are all made up front, one per slot of CombatFeedback.MaxNumbers, and added
        // after the hit marker so they draw over it.
        feedback.damageNumbers = new Text[CombatFeedback.MaxNumbers];
        for (var i = 0; i < feedback.damageNumbers.Length; i++)
        {
            var number = UiFactory.Text("damage" + i, canvas, AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(90f, 34f), "", 26);
            number.rectTransform.pivot = new Vector2(0.5f, 0.5f);
            number.bold = true;
            number.outline = true;
            number.color = DamageColour;
            number.effectColor = new Color(0f, 0f, 0f, 0.85f);
            number.raycastTarget = false;
            number.gameObject.SetActive(false);
            feedback.damageNumbers[i] = number;
        }

        var notice = UiFactory.Panel(JailNoticeName, canvas, AnchorPreset.TopCenter, new Vector2(0f, -190f), new Vector2(440f, 46f), new Color(0.35f, 0.05f, 0.05f, 0.85f));
        notice.raycastTarget = false;
        feedback.txtJailNotice = UiFactory.Text("txtJailNotice", notice, AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(420f, 42f), "", 24);
        feedback.txtJailNotice.bold = true;
        notice.gameObject.SetActive(false);
        feedback.jailNotice = notice.gameObject;
        return feedback;
    }

    private static JailSpectator AddSpectator(Canvas canvas, _Character character)
    {
        var spectator = canvas.gameObject.AddComponent<JailSpectator>();
        spectator.owner = character;
        // Without a camera object both rig and walls stay null, and the spectator is still built.
        spectator.rig = character.objectCam?.GetComponent<CharacterCamera>();
        spectator.walls = character.objectCam?.GetComponentInChildren<SeeThroughWalls>();
        var panel = UiFactory.Panel(SpectatorName, canvas, AnchorPreset.BottomCenter, new Vector2(0f, 170f), new Vector2(600f, 40f), Shade);
        panel.raycastTarget = false;
        spectator.label = UiFactory.Text("txtSpectator", panel, AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(580f, 36f), "", 20);
        panel.gameObject.SetActive(false);
        spectator.panel = panel.gameObject;
        return spectator;
    }

    private static Subtitles AddSubtitles(Canvas canvas, _Canvas overlay)
    {
        var notes = canvas.gameObject.AddComponent<Subtitles>();
        // Copies the overlay's current reference, which is why the alarm has to exist before the
        // overlay is wired.
        notes.alarm = overlay.notiEnemyAttackMinimap;
        // Placed higher than the spectating line at 170, which is 40 high, so the two can show
        // together without overlapping.
        var panel = UiFactory.Panel(SubtitlesName, canvas, AnchorPreset.BottomCenter, new Vector2(0f, 222f), new Vector2(640f, 52f), Shade);
        panel.raycastTarget = false;
        notes.text = UiFactory.Text("txtSubtitles", panel, AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(620f, 50f), "", 18);
        notes.text.color = new Color(1f, 0.95f, 0.7f);
        panel.gameObject.SetActive(false);
        notes.panel = panel.gameObject;
        return notes;
    }

    /// <summary>The main homes' bars at the top take the scheme's colours, with the shape at each bar's outer end.</summary>
    private static void MarkHomeBars(Canvas canvas, _Character character)
    {
        for (var team = 0; team < 2; team++)
        {
            // A home without a bar gets no mark, and the other team's is still made.
            if (character.fillMainHome[team] is not { } bar) continue;
            var side = team == 0 ? -1f : 1f;
            // Reuses the bar's own anchored position, so the bar must be anchored to the top
            // centre as well or the mark lands elsewhere. Team 0's mark goes 114 units to the left
            // and team 1's 114 to the right. It is created fully transparent and stays unseen
            // until it is given a colour.
            var shape = UiFactory.Image("homeMark" + team, canvas, AnchorPreset.TopCenter, bar.rectTransform.anchoredPosition + new Vector2(side * 114f, 0f), new Vector2(22f, 22f), Color.clear);
            shape.raycastTarget = false;
            var mark = shape.gameObject.AddComponent<TeamMark>();
            mark.colour = team;
            mark.tint = bar;
            mark.shape = shape;
        }
    }

    /// <summary>A plate's shape beside its bar, and the bar in the scheme's colour of the fighter's side.</summary>
    public static void StylePlate(Component bar, _Character character)
    {
        var mark = UiFactory.Image("teamMark", bar, AnchorPreset.MiddleLeft, new Vector2(-26f, 0f), new Vector2(22f, 22f), Color.clear);
        mark.raycastTarget = false;
        var style = bar.gameObject.AddComponent<PlateStyle>();
        style.owner = character;
        style.mark = mark;
    }

    /// <summary>A minimap home bar's shape beside it.</summary>
    public static void MarkMapBar(Component frame, Image fill, int team)
    {
        var shape = UiFactory.Image("mark", frame, AnchorPreset.MiddleLeft, new Vector2(-12f, 0f), new Vector2(12f, 12f), Color.clear);
        shape.raycastTarget = false;
        var mark = frame.gameObject.AddComponent<TeamMark>();
        mark.colour = team;
        mark.tint = fill;
        mark.shape = shape;
    }
}
