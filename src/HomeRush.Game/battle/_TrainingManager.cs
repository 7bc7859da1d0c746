using System.Collections;
using HomeRush.Engine;
using HomeRush.Game.Characters;

namespace HomeRush.Game.Battle;

/// <summary>
/// The training's guide: it watches the player's sticks step by step (aim first, then walk), shows the
/// panels about ammunition and the bag, brings in the enemy and the team-mate when the player passes
/// the trigger wall, and drops the wall before the enemy main home once the enemy is beaten.
/// </summary>
public sealed class _TrainingManager : Behaviour
{
    private static readonly WorldLocal<_TrainingManager?> Instance = new();

    public static _TrainingManager? instan
    {
        get => Instance.Value;
        set => Instance.Value = value;
    }

    public GameObject? hidePanel_1;
    public GameObject? hidePanel_2;
    public TouchStick? rota;
    public TouchStick? move;
    public GameObject? enemyHomeWall;
    public GameObject? canvasTeamate;
    public GameObject? canvasBag;
    public GameObject? canvasBullet;
    public GameObject? canvasGotoWin_1;
    public GameObject? canvasGotoWin_2;
    public GameObject? canvasGotoNext;
    public bool completeZombieKillTeamate;
    public int step;

    /// <summary>Seconds between the first shot and the walking guide.</summary>
    public const float HideDelay = 1.5f;

    protected override void Awake() => instan ??= this;

    protected override void OnDestroy()
    {
        if (instan == this) instan = null;
    }

    /// <summary>The player's sticks and guide overlays, once its character exists; the aiming guide comes up.</summary>
    public void GetPlayerData()
    {
        if (GameSetup.GS?.myCharacter is not { } player) return;
        rota = player.input?.joy2;
        move = player.input?.joy1;
        hidePanel_1 = player.canvas?.hide_1;
        hidePanel_2 = player.canvas?.hide_2;
        hidePanel_1?.SetActive(true);
    }

    protected override void FixedUpdate()
    {
        if (GameSetup.GS is { endGame: true })
        {
            LeaveWithTheHud();
            return;
        }
        if (step == 0)
        {
            if (rota is null || !rota.MaxRange()) return;
            StartCoroutine(waitOffHide());
            step = 1;
        }
        else if (step == 1)
        {
            if (move is null || !move.IsPressed()) return;
            step = 2;
            hidePanel_2?.SetActive(false);
            canvasBullet?.SetActive(true);
            canvasBag?.SetActive(true);
            canvasGotoNext?.SetActive(true);
        }
    }

    /// <summary>The end hides the player's overlay; the guide's own panels go with it, so the results stand alone.</summary>
    private void LeaveWithTheHud()
    {
        foreach (var panel in new[] { canvasTeamate, canvasBag, canvasBullet, canvasGotoWin_1, canvasGotoWin_2, canvasGotoNext }) panel?.SetActive(false);
        enabled = false;
    }

    public IEnumerator waitOffHide()
    {
        yield return new WaitForSeconds(HideDelay);
        hidePanel_1?.SetActive(false);
        hidePanel_2?.SetActive(true);
    }

    /// <summary>The player walked through the trigger wall: the enemy and the team-mate come in.</summary>
    public void SceneTeamateKillEnemy()
    {
        GameSetup.GS?.TeamateKillEnemy();
        canvasBullet?.SetActive(false);
        canvasBag?.SetActive(false);
        canvasTeamate?.SetActive(true);
    }

    /// <summary>The first enemy death opens the way to the enemy main home; later ones change nothing.</summary>
    public void OnEnemyDeath()
    {
        if (completeZombieKillTeamate) return;
        canvasTeamate?.SetActive(false);
        enemyHomeWall?.SetActive(false);
        completeZombieKillTeamate = true;
        canvasGotoWin_1?.SetActive(true);
        canvasGotoWin_2?.SetActive(true);
    }
}
