using System.Collections;
using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Defs;

namespace HomeRush.Game.Ai;

/// <summary>
/// A bot's senses and decisions on top of the shared patrol: it draws its gun or knife to fight,
/// looks afresh half a second after losing a target, defends its main home when the turret calls,
/// and makes for the enemy main home near the end of the match.
/// </summary>
public sealed class _AISensor : PatrolSensor
{
    public const float WaitingDelay = 0.5f;
    public const float WatchdogPeriod = 5f;
    public const float GiveUpMargin = 2f;

    public float shootDistance = BotTuning.shootDistance;
    public List<GameObject> path = [];
    public bool isProtectedMainHome;

    private Routine? waiting;

    public _AISensor() : base(BotTuning.knifeDistance, BotTuning.timeStop)
    {
    }

    protected override IReadOnlyList<GameObject> PatrolPoints => path;

    protected override float AttackStoppingDistance => HasDrawnGun() ? shootDistance : knifeDistance;

    protected override float ChaseMargin => GiveUpMargin;

    protected override float WatchdogSeconds => WatchdogPeriod;

    protected override bool Defending => isProtectedMainHome;

    protected override void OnDisable()
    {
        base.OnDisable();
        waiting = null;
    }

    /// <summary>Every patrol point is followed by the enemy main home, so bots keep pressing on it.</summary>
    protected override void GatherPatrolPoints()
    {
        var enemyHome = EnemyMainHomeTarget();
        foreach (var point in GameObject.FindGameObjectsWithTag(BattleLayers.PatrolPathTag))
        {
            path.Add(point);
            if (enemyHome is not null) path.Add(enemyHome);
        }
    }

    private GameObject? EnemyMainHomeTarget()
    {
        var targets = GameSetup.GS?.mainHomeTarget;
        if (targets is null || character is null) return null;
        var team = character.enemyTeam;
        return team >= 0 && team < targets.Length ? targets[team] : null;
    }

    /// <summary>Sets off for a goal at once and looks round while it walks.</summary>
    protected override void SetOff()
    {
        EnterWander();
        ResetTarget();
    }

    /// <summary>The turret of the bot's own main home names an attacker: chase it anywhere, ignore everyone else.</summary>
    public void WhenMainHomeIsAttacked(GameObject enemyAttack)
    {
        isProtectedMainHome = true;
        ReleaseControls();
        SetSphere(false);
        enemytarget = enemyAttack;
        Log.Write("Lol");
        EnterAttack();
    }

    public void WhenEnemyOutFromMainHome()
    {
        isProtectedMainHome = false;
        ResetTarget();
    }

    /// <summary>Near the end of the match every later walk goes to the enemy main home; the walk under way finishes.</summary>
    public void EndGameAttack()
    {
        path.Clear();
        if (EnemyMainHomeTarget() is { } enemyHome) path.Add(enemyHome);
    }

    protected override void FixedUpdate() => FeedSpeed(Time.fixedDeltaTime);

    /// <summary>A bot lets go only of a press its own aim made.</summary>
    protected override bool MayStopFiring() => BotInput.IsAiming(character?.animator);

    /// <summary>Drops the target and looks afresh: the sphere goes off and on, so whoever is still inside is seen again.</summary>
    protected override void ResetTarget()
    {
        if (isProtectedMainHome) return;
        DropTarget();
        SetSphere(true);
        State = BotState.Waiting;
        if (waiting is not null) StopCoroutine(waiting);
        waiting = StartCoroutine(WaitThenResume());
    }

    private IEnumerator WaitThenResume()
    {
        yield return new WaitForSeconds(WaitingDelay);
        waiting = null;
        if (State != BotState.Waiting) yield break;
        if (!enemytarget)
        {
            EnterWander();
            yield break;
        }
        if (!Owned) yield break;
        ResumeAgentIfStopped();
        EnterAttack();
    }

    protected override void CheckOn()
    {
        if (Alive && agent is { isStopped: true })
        {
            agent.isStopped = false;
            Log.Write("lol_1");
        }
        if (!enemytarget && Alive)
        {
            isProtectedMainHome = false;
            EnterWander();
            Log.Write("lol_2");
        }
        else if (enemytarget && TargetCharacter(enemytarget!) is { isDied: true })
        {
            isProtectedMainHome = false;
            ResetTarget();
            Log.Write("lol_3");
        }
    }

    protected override void OnTargetLeft()
    {
        // Switching the sphere off to defend reports everything inside as gone; the attacker has not left.
        if (sphereCollider is { enabled: false }) return;
        isProtectedMainHome = false;
        ResetTarget();
    }

    private bool HasDrawnGun()
    {
        var inventory = character?.inventory;
        return inventory is not null && inventory.gunController is not null && !inventory.isHideGun;
    }
}
