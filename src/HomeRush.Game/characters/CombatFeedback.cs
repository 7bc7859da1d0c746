using System.Globalization;
using HomeRush.Engine;
using HomeRush.Engine.Rendering;
using HomeRush.Engine.UI;
using HomeRush.Game.Battle;

namespace HomeRush.Game.Characters;

/// <summary>
/// What a fight tells the local player on its overlay: a marker on the aim when its blow lands and
/// the damage rising from the one it hit; when it is hit, a short red edge round the screen and an
/// arrow toward the attacker; once beaten, a notice of who put it in the jail. Every client shows
/// its own player's, from its own copies of the blows and the room's calls.
/// </summary>
public sealed class CombatFeedback : Behaviour
{
    public const float HitMarkerSeconds = 0.25f;
    public const float DamageSeconds = 0.9f;
    /// <summary>How far a damage number rises on the screen while it fades, in canvas units.</summary>
    public const float DamageRise = 60f;
    public const float HurtSeconds = 0.5f;
    public const float HurtPeak = 0.7f;
    /// <summary>The attacker's arrow stays a little longer than the red edge: long enough to turn toward it.</summary>
    public const float DirectionSeconds = 1.2f;
    public const string JailedByPrefix = "Jailed by ";
    /// <summary>Damage numbers in the air at once; a ninth blow takes the oldest one's place.</summary>
    public const int MaxNumbers = 8;

    public _Character? owner;
    public Image? hitMarker;
    public Text[] damageNumbers = [];
    public Image? vignette;
    /// <summary>Turned round the middle of the screen so that its arrow, above the middle, points at the attacker.</summary>
    public RectTransform? direction;
    public GameObject? jailNotice;
    public Text? txtJailNotice;

    private float hitAt = float.NegativeInfinity;
    private float hurtAt = float.NegativeInfinity;
    private Vector3? attackerAt;
    private readonly (Vector3 At, float Since)[] rising = new (Vector3, float)[MaxNumbers];
    private int nextNumber;


    /// <summary>The local player's, wherever the battle knows it.</summary>
    public static CombatFeedback? Local => GameSetup.GS?.myCharacter is { isBot: false, canvas: { feedback: { } feedback } } ? feedback : null;

    /// <summary>The number as it rises: whole points, at least 1 for any blow that took something.</summary>
    public static string DamageText(float damage) => Math.Max(1, (int)MathF.Round(damage)).ToString(CultureInfo.InvariantCulture);

    public static string JailedByText(string attacker) => JailedByPrefix + attacker;

    public bool HitMarkerShown => hitMarker is { gameObject.activeSelf: true };

    /// <summary>The local player's blow landed on <paramref name="at"/> for <paramref name="damage"/>.</summary>
    public void HitLanded(Vector3 at, float damage)
    {
        hitAt = Time.time;
        if (damageNumbers.Length == 0) return;
        var slot = nextNumber++ % Math.Min(MaxNumbers, damageNumbers.Length);
        rising[slot] = (at, Time.time);
        damageNumbers[slot].text = DamageText(damage);
    }

    /// <summary>The local player was hit by the attacker of (<paramref name="team"/>, <paramref name="playerNumber"/>).</summary>
    public void Hurt(int team, int playerNumber)
    {
        hurtAt = Time.time;
        if (owner is not null && CombatNames.AttackerPosition(team, playerNumber, owner.transform.position) is { } at) attackerAt = at;
    }

    /// <summary>The local player was beaten: the notice names who did it until the jail opens.</summary>
    public void Jailed(int team, int playerNumber)
    {
        if (txtJailNotice is not null) txtJailNotice.text = JailedByText(CombatNames.AttackerName(team, playerNumber));
        jailNotice?.SetActive(true);
    }

    protected override void LateUpdate()
    {
        ShowHitMarker();
        ShowDamageNumbers();
        ShowHurt();
        if (jailNotice is { activeSelf: true } && owner is { isDied: false }) jailNotice.SetActive(false);
    }

    private void ShowHitMarker()
    {
        if (hitMarker is null) return;
        var shown = Time.time - hitAt < HitMarkerSeconds;
        if (hitMarker.gameObject.activeSelf != shown) hitMarker.gameObject.SetActive(shown);
        if (shown) hitMarker.rectTransform.MovePivotToScreenPoint(AimPoint());
    }

    /// <summary>The pointer on the desktop; with fingers the middle of the player's aim, where the aim marker stands.</summary>
    private Vector2 AimPoint()
    {
        if (!TouchMode.IsOn) return Input.mousePosition;
        var marker = owner?.characterMoment?.AimTargetVisual?.transform.position ?? owner?.transform.position ?? Vector3.Zero;
        return Camera.main is { } view ? Flat(view.WorldToScreenPoint(marker)) : Vector2.Zero;
    }

    private void ShowDamageNumbers()
    {
        var view = Camera.main;
        for (var i = 0; i < damageNumbers.Length && i < MaxNumbers; i++)
        {
            var number = damageNumbers[i];
            var age = Time.time - rising[i].Since;
            var shown = view is not null && age < DamageSeconds && damageNumbers[i].text.Length > 0;
            if (shown && view!.WorldToScreenPoint(rising[i].At) is { Z: > 0f } screen)
            {
                number.rectTransform.MovePivotToScreenPoint(Flat(screen));
                number.rectTransform.anchoredPosition += new Vector2(0f, DamageRise * age / DamageSeconds);
                number.color = number.color.WithAlpha(1f - age / DamageSeconds);
            }
            else shown = false;
            if (number.gameObject.activeSelf != shown) number.gameObject.SetActive(shown);
        }
    }

    private void ShowHurt()
    {
        var age = Time.time - hurtAt;
        if (vignette is not null)
        {
            var strength = age < HurtSeconds ? HurtPeak * (1f - age / HurtSeconds) : 0f;
            vignette.color = vignette.color.WithAlpha(strength);
            if (vignette.gameObject.activeSelf != strength > 0f) vignette.gameObject.SetActive(strength > 0f);
        }
        if (direction is null) return;
        var turn = age < DirectionSeconds ? DirectionDegrees() : null;
        if (direction.gameObject.activeSelf != turn.HasValue) direction.gameObject.SetActive(turn.HasValue);
        if (turn is { } degrees) direction.transform.localRotation = MathX.Euler(0f, 0f, degrees);
    }

    /// <summary>
    /// How far to turn the arrow (counter-clockwise, 0 pointing up) toward the attacker as the
    /// camera looks: up on the screen is the camera's heading along the ground.
    /// </summary>
    public float? DirectionDegrees()
    {
        if (attackerAt is not { } at || owner is null || Camera.main is not { } view) return null;
        return DirectionDegrees(at - owner.transform.position, view.transform.forward, view.transform.right);
    }

    /// <summary>The arrow's turn for an attacker along <paramref name="toAttacker"/> from the player, seen by a camera with these axes.</summary>
    public static float? DirectionDegrees(Vector3 toAttacker, Vector3 cameraForward, Vector3 cameraRight)
    {
        var toward = new Vector2(toAttacker.X, toAttacker.Z);
        var ahead = new Vector2(cameraForward.X, cameraForward.Z);
        var side = new Vector2(cameraRight.X, cameraRight.Z);
        if (ahead.LengthSquared() < 1e-6f || side.LengthSquared() < 1e-6f || toward.LengthSquared() < 1e-6f) return null;
        var right = Vector2.Dot(toward, Vector2.Normalize(side));
        var forward = Vector2.Dot(toward, Vector2.Normalize(ahead));
        return -MathF.Atan2(right, forward) * 180f / MathF.PI;
    }

    private static Vector2 Flat(Vector3 screen) => new(screen.X, screen.Y);
}
