using System.Collections;
using System.Globalization;
using HomeRush.Engine;
using HomeRush.Engine.Animation;
using HomeRush.Engine.Physics;
using HomeRush.Engine.Rendering;
using HomeRush.Engine.UI;
using HomeRush.Game.Battle;
using HomeRush.Game.Defs;
using HomeRush.Game.Match;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Characters;

/// <summary>
/// The jail that holds a beaten character. Every client that started it runs its timer, but only the
/// jailed character's controlling client wears its health down and reports it: with one writer the
/// table's jail time holds exactly on every client, and that client opens the jail for all. It sits
/// on an always-active holder; the model it shows and hides is the health controller's jail.
/// </summary>
public sealed class JailController : Behaviour
{
    public const float FirstWait = 1f;
    public const float CountdownWait = 1f;
    public const float Tick = 0.25f;
    public const string EndGameBlastTag = BattleLayers.ExEndGameTag;
    public const string CountdownStart = "Start";

    /// <summary>What is left of a jail's health once it has run out: repeated float steps miss zero by a hair, which would cost a whole tick.</summary>
    private const float RunOutTolerance = 1e-3f;

    /// <summary>Match time (seconds) from which each jail time holds, latest first.</summary>
    private static readonly (float From, float Seconds)[] JailTimes =
        [(360f, 24f), (300f, 12f), (240f, 10f), (180f, 9f), (120f, 8f), (60f, 7f), (10f, 5f), (0f, 3f)];

    public float jailMaxHealth = 100f;
    public float jailHealth;
    public _Character? character;
    public Image? healthUi;
    public NetworkView? jailPhotonView;
    /// <summary>Computed by the jailed character's controlling client; the others only follow its reports.</summary>
    public float speedDownHelth = 100f / 8f;
    public Image? heathOnMap;
    public RectTransform? BorderTxtTimeJail;
    public Text? txtTimeJail;
    public Animator? animTxtTimeJail;
    public float timeDeath;
    public Color ownTeamBar = TeamColors.Red;

    private Routine? timer;

    protected override void Awake()
    {
        character ??= GetComponentInParent<_Character>();
        jailPhotonView ??= GetComponent<NetworkView>();
    }

    /// <summary>The jail time for a death <paramref name="elapsed"/> seconds into the match.</summary>
    public static float JailTime(float elapsed)
    {
        foreach (var (from, seconds) in JailTimes)
            if (elapsed >= from) return seconds;
        return JailTimes[^1].Seconds;
    }

    private bool IsMainHome => character is { isInMainHome: true };

    private bool IsLocalPlayers => character is { isMine: true, isBot: false };

    public void StartActive()
    {
        if (character is not null && character.team == (GameManagerAll.instan?.myTeam ?? 0) && healthUi is not null) healthUi.color = ownTeamBar;
        jailHealth = jailMaxHealth;
        ShowFill(1f);
        if (character is { isMine: true } && !IsMainHome)
        {
            var start = GameSetup.GS?.TimeStartMatch ?? 0f;
            timeDeath = JailTime(Time.time - start);
            speedDownHelth = jailMaxHealth / timeDeath;
        }
        if (timer is not null) StopCoroutine(timer);
        timer = StartCoroutine(RunDown());
    }

    private IEnumerator RunDown()
    {
        yield return new WaitForSeconds(FirstWait);
        if (IsLocalPlayers) ShowCountdown();
        yield return new WaitForSeconds(CountdownWait);
        while (true)
        {
            yield return new WaitForSeconds(Tick);
            if (character is not { isMine: true }) continue;
            jailHealth -= speedDownHelth * Tick;
            if (jailHealth <= RunOutTolerance) jailHealth = 0f;
            if (IsLocalPlayers && txtTimeJail is not null) txtTimeJail.text = Whole(jailHealth / speedDownHelth);
            Send(RemoteCalls.SyncHealth, jailHealth);
            if (jailHealth > 0f) continue;
            if (IsMainHome)
            {
                GameSetup.GS?.EndGame(character!.enemyTeam);
                yield break;
            }
            Send(RemoteCalls.DestroyJail);
            yield break;
        }
    }

    private void ShowCountdown()
    {
        if (BorderTxtTimeJail is not null && Camera.main is { } view)
        {
            var at = view.WorldToScreenPoint((healthUi?.transform ?? transform).position);
            BorderTxtTimeJail.MovePivotToScreenPoint(new Vector2(at.X, at.Y));
        }
        if (txtTimeJail is null) return;
        txtTimeJail.gameObject.SetActive(true);
        txtTimeJail.text = Whole(timeDeath);
        animTxtTimeJail?.SetTrigger(CountdownStart);
    }

    private static string Whole(float seconds) => ((int)seconds).ToString(CultureInfo.InvariantCulture);

    public void RPC_SyncHealth(float health)
    {
        jailHealth = health;
        var fill = jailMaxHealth > 0f ? health / jailMaxHealth : 0f;
        ShowFill(fill);
        if (!IsMainHome) return;
        var team = character!.enemyTeam;
        GameSetup.GS?.MainHomeHealthFill(team, fill);
        if (character.team != (GameManagerAll.instan?.myTeam ?? 0) && heathOnMap is not null) heathOnMap.fillAmount = fill;
    }

    public void RPC_DestroyJail() => Open();

    public void DestroyJailOnEndGame() => Open();

    /// <summary>Revival hides the jail model; this holder stays awake so that its view keeps hearing calls.</summary>
    private void Open()
    {
        if (character is not { isDied: true }) return;
        if (IsLocalPlayers) txtTimeJail?.gameObject.SetActive(false);
        if (timer is not null) StopCoroutine(timer);
        timer = null;
        character.healthController?.Relive();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.tag == EndGameBlastTag && IsMainHome) Open();
    }

    private void ShowFill(float fill)
    {
        if (healthUi is not null) healthUi.fillAmount = fill;
    }

    private void Send(string call, params object[] args) => RemoteCalls.Of(ViewKind.Jail, call).Send(jailPhotonView, args);
}
