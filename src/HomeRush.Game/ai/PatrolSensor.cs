using System.Collections;
using HomeRush.Engine;
using HomeRush.Engine.Navigation;
using HomeRush.Engine.Physics;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;

namespace HomeRush.Game.Ai;

/// <summary>
/// The patrol that bots and zombies share, run on the master client only: walk to a random patrol
/// point, pause there, and go for a live hit box of another team that enters the detection sphere,
/// pressing fire within reach. What to do on losing a target, and the watchdog's check, are each
/// kind's own.
/// </summary>
public abstract class PatrolSensor : Behaviour
{
    public const float StartDelay = 1f;
    public const float WanderStoppingDistance = 2f;
    public const float ArrivalSlack = 0.2f;
    public const float FireBandInner = 1f;
    public const float FireBandOuter = 2f;
    public const float TurnRate = 5f;
    public const float SpeedDampTime = 0.01f;
    public const string SpeedValue = "Speed";

    public _Character? character;
    public SphereCollider? sphereCollider;
    public GameObject? enemytarget;
    public GameObject? targetPath;
    public float knifeDistance;
    public float distance;
    public NavMeshAgent? agent;
    public float timeStop;

    private float pauseLeft;

    protected PatrolSensor(float knifeDistance, float timeStop)
    {
        this.knifeDistance = knifeDistance;
        this.timeStop = timeStop;
    }

    /// <summary>Where the state machine is now; Idle off the master client.</summary>
    public BotState State { get; protected set; } = BotState.Idle;

    protected bool Owned => character is not null && character.isMine;

    protected bool Alive => character is not null && !character.isDied;

    /// <summary>The goals a walk may pick from.</summary>
    protected abstract IReadOnlyList<GameObject> PatrolPoints { get; }

    /// <summary>How far the agent stops short of the target in a fight.</summary>
    protected abstract float AttackStoppingDistance { get; }

    /// <summary>How far past the sphere's edge a target may run before the chase is given up.</summary>
    protected abstract float ChaseMargin { get; }

    protected abstract float WatchdogSeconds { get; }

    /// <summary>A bot that defends its main home neither patrols nor gives up its attacker.</summary>
    protected virtual bool Defending => false;

    /// <summary>Fills <see cref="PatrolPoints"/> from the scene; training keeps what the set-up gave.</summary>
    protected abstract void GatherPatrolPoints();

    /// <summary>Drops the current target and decides what comes next.</summary>
    protected abstract void ResetTarget();

    /// <summary>Runs every <see cref="WatchdogSeconds"/>, to free an agent or a state machine that got stuck.</summary>
    protected abstract void CheckOn();

    /// <summary>Whether a press made in the fire band may be released now that the target is out of it.</summary>
    protected virtual bool MayStopFiring() => true;

    protected virtual void OnTargetLeft() => ResetTarget();

    /// <summary>What follows the start delay; the first look round resets the target.</summary>
    protected virtual void SetOff() => ResetTarget();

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
        if (GameSetup.GS is not { isTraining: true }) GatherPatrolPoints();
        StartCoroutine(Watchdog());
        StartCoroutine(StartWandering());
    }

    protected override void OnDisable()
    {
        StopAllCoroutines();
        State = BotState.Idle;
    }

    private IEnumerator StartWandering()
    {
        yield return new WaitForSeconds(StartDelay);
        SetOff();
    }

    private IEnumerator Watchdog()
    {
        while (true)
        {
            yield return new WaitForSeconds(WatchdogSeconds);
            CheckOn();
        }
    }

    protected override void Update()
    {
        switch (State)
        {
            case BotState.Wander: StepWander(); break;
            case BotState.Pause: StepPause(); break;
            case BotState.Attack: StepAttack(); break;
        }
    }

    protected void FeedSpeed(float deltaTime)
    {
        if (agent is null || character?.animator is not { } animator) return;
        animator.SetFloat(SpeedValue, agent.velocity == Vector3.Zero ? 0f : 1f, SpeedDampTime, deltaTime);
    }

    protected void EnterWander()
    {
        State = BotState.Idle;
        if (!Owned || Defending) return;
        ResumeAgentIfStopped();
        var points = PatrolPoints;
        if (points.Count == 0) return;
        targetPath = points[Random.Range(0, points.Count)];
        if (agent is not null)
        {
            agent.stoppingDistance = WanderStoppingDistance;
            if (targetPath) agent.SetDestination(targetPath!.transform.position);
        }
        State = BotState.Wander;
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
        State = BotState.Idle;
        if (!Owned || Defending) return;
        pauseLeft = timeStop;
        State = BotState.Pause;
    }

    private void StepPause()
    {
        if (enemytarget) EnterAttack();
        else if (pauseLeft < 0f) EnterWander();
        else pauseLeft -= Time.deltaTime;
    }

    protected void EnterAttack()
    {
        if (!Owned) return;
        State = BotState.Attack;
        StepAttack();
    }

    private void StepAttack()
    {
        if (agent is not null) agent.stoppingDistance = AttackStoppingDistance;
        if (!enemytarget || TargetCharacter(enemytarget!) is not { isDied: false })
        {
            ResetTarget();
            return;
        }
        var targetPosition = enemytarget!.transform.position;
        distance = Vector3.Distance(transform.position, targetPosition);
        if (distance > DetectionRadius + ChaseMargin && !Defending)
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
        else if (distance > StoppingDistance + FireBandOuter && MayStopFiring())
        {
            StopFiring();
            ClearAimingFlag();
        }
    }

    private void TurnTowards(Vector3 targetPosition)
    {
        if (Alive) BotInput.TurnTowards(character!.transform, targetPosition, TurnRate, Time.deltaTime);
    }

    /// <summary>Forgets the target with the sphere off, so whoever is still inside is seen again once it is back on.</summary>
    protected void DropTarget()
    {
        SetSphere(false);
        enemytarget = null;
        ReleaseControls();
    }

    protected void ReleaseControls()
    {
        StopFiring();
        EndAiming();
        ClearAimingFlag();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Defending || enemytarget) return;
        if (IsLiveEnemy(other.gameObject)) enemytarget = other.gameObject;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (enemytarget && other.gameObject == enemytarget) OnTargetLeft();
    }

    private bool IsLiveEnemy(GameObject candidate) =>
        candidate.CompareTag(BattleLayers.TakeDamageTag)
        && TargetCharacter(candidate) is { isDied: false } enemy
        && character is not null
        && enemy.team != character.team;

    protected static _Character? TargetCharacter(GameObject hitBox) => hitBox.GetComponent<_TakeDamage>()?.character;

    private float StoppingDistance => agent?.stoppingDistance ?? 0f;

    private float DetectionRadius => sphereCollider?.radius ?? 0f;

    protected void ResumeAgentIfStopped()
    {
        if (Alive && agent is { isStopped: true } && agent.isOnNavMesh) agent.isStopped = false;
    }

    protected void SetSphere(bool on)
    {
        if (sphereCollider is not null) sphereCollider.enabled = on;
    }

    private void StartFiring() => BotInput.StartFiring(character?.input);

    private void StopFiring() => BotInput.StopFiring(character?.input);

    private void StartAiming() => BotInput.StartAiming(character?.input);

    private void EndAiming() => BotInput.EndAiming(character?.input);

    private void SetAimingFlag() => BotInput.SetAimingFlag(character?.animator);

    private void ClearAimingFlag() => BotInput.ClearAimingFlag(character?.animator);
}
