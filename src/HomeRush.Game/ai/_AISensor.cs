using System.Collections;
using HomeRush.Engine;
using HomeRush.Engine.Navigation;
using HomeRush.Engine.Physics;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Scenes;

namespace HomeRush.Game.Ai;

/// <summary>
/// A bot's senses and decisions, run on the master client only: it wanders between patrol goals,
/// chases and fights whatever enemy hit box enters its detection sphere, defends its main home when
/// the turret calls, and fills the bot's input record as a player's device would.
/// </summary>
public sealed class _AISensor : Behaviour
{
    public const float StartDelay = 1f;
    public const float WaitingDelay = 0.5f;
    public const float WatchdogPeriod = 5f;
    public const float WanderStoppingDistance = 2f;
    public const float ArrivalSlack = 0.2f;
    public const float GiveUpMargin = 2f;
    public const float FireBandInner = 1f;
    public const float FireBandOuter = 2f;
    public const float TurnRate = 5f;
    public const float SpeedDampTime = 0.01f;
    public const string SpeedValue = "Speed";

    public _Character? character;
    public SphereCollider? sphereCollider;
    public GameObject? enemytarget;
    public GameObject? targetPath;
    public float shootDistance = BotTuning.shootDistance;
    public float knifeDistance = BotTuning.knifeDistance;
    public float distance;
    public NavMeshAgent? agent;
    public List<GameObject> path = [];
    public float timeStop = BotTuning.timeStop;
    public bool isProtectedMainHome;

    private BotState state = BotState.Idle;
    private float pauseLeft;
    private Routine? waiting;

    /// <summary>Where the state machine is now; Idle off the master client.</summary>
    public BotState State => state;

    private bool Owned => character is not null && character.isMine;

    private bool Alive => character is not null && !character.isDied;

    /// <summary>Runs each time the character switches the sensor on, so a new master starts afresh.</summary>
    protected override void OnEnable()
    {
        if (!Owned)
        {
            SetSphere(false);
            return;
        }
        enemytarget = null;
        agent = character!.agent;
        if (GameSetup.GS is not { isTraining: true }) AppendPatrolPoints();
        StartCoroutine(Watchdog());
        StartCoroutine(StartWandering());
    }

    protected override void OnDisable()
    {
        StopAllCoroutines();
        state = BotState.Idle;
        waiting = null;
    }

    private void AppendPatrolPoints()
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

    private IEnumerator StartWandering()
    {
        yield return new WaitForSeconds(StartDelay);
        EnterWander();
        ResetTarget();
    }

    /// <summary>The turret of the bot's own main home names an attacker: chase it anywhere, ignore everyone else.</summary>
    public void WhenMainHomeIsAttacked(GameObject enemyAttack)
    {
        isProtectedMainHome = true;
        StopFiring();
        EndAiming();
        ClearAimingFlag();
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

    protected override void Update()
    {
        switch (state)
        {
            case BotState.Wander: StepWander(); break;
            case BotState.Pause: StepPause(); break;
            case BotState.Attack: StepAttack(); break;
        }
    }

    protected override void FixedUpdate()
    {
        if (agent is null || character?.animator is not { } animator) return;
        var speed = agent.velocity == Vector3.Zero ? 0f : 1f;
        animator.SetFloat(SpeedValue, speed, SpeedDampTime, Time.fixedDeltaTime);
    }

    private void EnterWander()
    {
        state = BotState.Idle;
        if (!Owned || isProtectedMainHome) return;
        ResumeAgentIfStopped();
        if (path.Count == 0) return;
        targetPath = path[Random.Range(0, path.Count)];
        if (agent is not null)
        {
            agent.stoppingDistance = WanderStoppingDistance;
            if (targetPath) agent.SetDestination(targetPath!.transform.position);
        }
        state = BotState.Wander;
        StepWander();
    }

    private void StepWander()
    {
        if (enemytarget)
        {
            EnterAttack();
            return;
        }
        if (!targetPath) return;
        distance = Vector3.Distance(transform.position, targetPath!.transform.position);
        if (distance < StoppingDistance + ArrivalSlack) EnterPause();
    }

    private void EnterPause()
    {
        state = BotState.Idle;
        if (!Owned || isProtectedMainHome) return;
        pauseLeft = timeStop;
        state = BotState.Pause;
    }

    private void StepPause()
    {
        if (enemytarget) EnterAttack();
        else if (pauseLeft < 0f) EnterWander();
        else pauseLeft -= Time.deltaTime;
    }

    private void EnterAttack()
    {
        if (!Owned) return;
        state = BotState.Attack;
        StepAttack();
    }

    private void StepAttack()
    {
        if (agent is not null) agent.stoppingDistance = HasDrawnGun() ? shootDistance : knifeDistance;
        if (!enemytarget || TargetCharacter(enemytarget!) is not { isDied: false })
        {
            ResetTarget();
            return;
        }
        var targetPosition = enemytarget!.transform.position;
        distance = Vector3.Distance(transform.position, targetPosition);
        if (distance > DetectionRadius + GiveUpMargin && !isProtectedMainHome)
        {
            ResetTarget();
            return;
        }
        agent?.SetDestination(targetPosition);
        if (distance < StoppingDistance + FireBandInner)
        {
            StartAiming();
            SetAimingFlag();
            StartFiring();
            TurnTowards(targetPosition);
        }
        else if (distance > StoppingDistance + FireBandOuter && AimingFlagSet())
        {
            StopFiring();
            ClearAimingFlag();
        }
    }

    private void TurnTowards(Vector3 targetPosition)
    {
        if (Alive) BotInput.TurnTowards(character!.transform, targetPosition, TurnRate, Time.deltaTime);
    }

    /// <summary>Drops the target and looks afresh: the sphere goes off and on, so whoever is still inside is seen again.</summary>
    private void ResetTarget()
    {
        if (isProtectedMainHome) return;
        SetSphere(false);
        enemytarget = null;
        StopFiring();
        EndAiming();
        ClearAimingFlag();
        SetSphere(true);
        state = BotState.Waiting;
        if (waiting is not null) StopCoroutine(waiting);
        waiting = StartCoroutine(WaitThenResume());
    }

    private IEnumerator WaitThenResume()
    {
        yield return new WaitForSeconds(WaitingDelay);
        waiting = null;
        if (state != BotState.Waiting) yield break;
        if (!enemytarget)
        {
            EnterWander();
            yield break;
        }
        if (!Owned) yield break;
        ResumeAgentIfStopped();
        EnterAttack();
    }

    private IEnumerator Watchdog()
    {
        while (true)
        {
            yield return new WaitForSeconds(WatchdogPeriod);
            CheckOnBot();
        }
    }

    private void CheckOnBot()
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

    protected override void OnTriggerEnter(Collider other)
    {
        if (isProtectedMainHome || enemytarget) return;
        if (!IsLiveEnemy(other.gameObject)) return;
        enemytarget = other.gameObject;
    }

    protected override void OnTriggerExit(Collider other)
    {
        // Switching the sphere off to defend reports everything inside as gone; the attacker has not left.
        if (sphereCollider is { enabled: false }) return;
        if (!enemytarget || other.gameObject != enemytarget) return;
        isProtectedMainHome = false;
        ResetTarget();
    }

    private bool IsLiveEnemy(GameObject candidate) =>
        candidate.CompareTag(BattleLayers.TakeDamageTag)
        && TargetCharacter(candidate) is { isDied: false } enemy
        && character is not null
        && enemy.team != character.team;

    private static _Character? TargetCharacter(GameObject hitBox) => hitBox.GetComponent<_TakeDamage>()?.character;

    private bool HasDrawnGun()
    {
        var inventory = character?.inventory;
        return inventory is not null && inventory.gunController is not null && !inventory.isHideGun;
    }

    private float StoppingDistance => agent?.stoppingDistance ?? 0f;

    private float DetectionRadius => sphereCollider?.radius ?? 0f;

    private void ResumeAgentIfStopped()
    {
        if (Alive && agent is { isStopped: true } && agent.isOnNavMesh) agent.isStopped = false;
    }

    private void SetSphere(bool on)
    {
        if (sphereCollider is not null) sphereCollider.enabled = on;
    }

    private void StartFiring() => BotInput.StartFiring(character?.input);

    private void StopFiring() => BotInput.StopFiring(character?.input);

    private void StartAiming() => BotInput.StartAiming(character?.input);

    private void EndAiming() => BotInput.EndAiming(character?.input);

    private bool AimingFlagSet() => BotInput.IsAiming(character?.animator);

    private void SetAimingFlag() => BotInput.SetAimingFlag(character?.animator);

    private void ClearAimingFlag() => BotInput.ClearAimingFlag(character?.animator);
}
