using System.Collections;
using HomeRush.Engine;
using HomeRush.Engine.Navigation;
using HomeRush.Engine.Physics;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Scenes;

namespace HomeRush.Game.Ai;

/// <summary>
/// A zombie's senses, the bot sensor's twin without guns, defending or end-of-match attack: it roams
/// the patrol points and goes for any hit box of another team that enters its sphere, giving up
/// sooner and wandering again at once.
/// </summary>
public sealed class _ZombieSensor : Behaviour
{
    public const float WatchdogPeriod = 10f;
    public const float WanderStoppingDistance = _AISensor.WanderStoppingDistance;
    public const float GiveUpMargin = 1f;

    public _Character? character;
    public SphereCollider? sphereCollider;
    public GameObject? enemytarget;
    public GameObject? targetPath;
    public float knifeDistance = BotTuning.zombieKnifeDistance;
    public float distance;
    public NavMeshAgent? agent;
    public GameObject[] path = [];
    public float timeStop = BotTuning.zombieTimeStop;

    private BotState state = BotState.Idle;
    private float pauseLeft;

    public BotState State => state;

    private bool Owned => character is not null && character.isMine;

    private bool Alive => character is not null && !character.isDied;

    protected override void OnEnable()
    {
        if (!Owned)
        {
            SetSphere(false);
            return;
        }
        enemytarget = null;
        agent = character!.agent;
        if (GameSetup.GS is not { isTraining: true }) path = GameObject.FindGameObjectsWithTag(BattleLayers.PatrolPathTag);
        StartCoroutine(Watchdog());
        StartCoroutine(StartWandering());
    }

    protected override void OnDisable()
    {
        StopAllCoroutines();
        state = BotState.Idle;
    }

    private IEnumerator StartWandering()
    {
        yield return new WaitForSeconds(_AISensor.StartDelay);
        ResetTarget();
    }

    protected override void Update()
    {
        switch (state)
        {
            case BotState.Wander: StepWander(); break;
            case BotState.Pause: StepPause(); break;
            case BotState.Attack: StepAttack(); break;
        }
        FeedSpeed();
    }

    private void FeedSpeed()
    {
        if (agent is null || character?.animator is not { } animator) return;
        animator.SetFloat(_AISensor.SpeedValue, agent.velocity == Vector3.Zero ? 0f : 1f, _AISensor.SpeedDampTime, Time.deltaTime);
    }

    private void EnterWander()
    {
        state = BotState.Idle;
        if (!Owned) return;
        ResumeAgentIfStopped();
        if (path.Length == 0) return;
        targetPath = path[Random.Range(0, path.Length)];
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
        if (distance < (agent?.stoppingDistance ?? 0f) + _AISensor.ArrivalSlack) EnterPause();
    }

    private void EnterPause()
    {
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
        if (agent is not null) agent.stoppingDistance = knifeDistance;
        state = BotState.Attack;
        StepAttack();
    }

    private void StepAttack()
    {
        if (!enemytarget || TargetCharacter(enemytarget!) is not { isDied: false })
        {
            ResetTarget();
            return;
        }
        var targetPosition = enemytarget!.transform.position;
        distance = Vector3.Distance(transform.position, targetPosition);
        if (distance > (sphereCollider?.radius ?? 0f) + GiveUpMargin)
        {
            ResetTarget();
            return;
        }
        agent?.SetDestination(targetPosition);
        var stopping = agent?.stoppingDistance ?? 0f;
        if (distance < stopping + _AISensor.FireBandInner)
        {
            BotInput.StartAiming(character!.input);
            BotInput.SetAimingFlag(character.animator);
            BotInput.StartFiring(character.input);
            if (Alive) BotInput.TurnTowards(character.transform, targetPosition, _AISensor.TurnRate, Time.deltaTime);
        }
        else if (distance > stopping + _AISensor.FireBandOuter)
        {
            BotInput.StopFiring(character!.input);
            BotInput.ClearAimingFlag(character.animator);
        }
    }

    /// <summary>A zombie gives up at once: no half-second wait before it wanders again.</summary>
    private void ResetTarget()
    {
        SetSphere(false);
        enemytarget = null;
        BotInput.StopFiring(character?.input);
        BotInput.EndAiming(character?.input);
        BotInput.ClearAimingFlag(character?.animator);
        if (Owned) ResumeAgentIfStopped();
        EnterWander();
        SetSphere(true);
    }

    private IEnumerator Watchdog()
    {
        while (true)
        {
            yield return new WaitForSeconds(WatchdogPeriod);
            ResumeAgentIfStopped();
            if (!enemytarget && Alive) EnterWander();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (enemytarget || character is null) return;
        var candidate = other.gameObject;
        if (!candidate.CompareTag(BattleLayers.TakeDamageTag)) return;
        if (TargetCharacter(candidate) is { isDied: false } enemy && enemy.team != character.team) enemytarget = candidate;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (enemytarget && other.gameObject == enemytarget) ResetTarget();
    }

    private static _Character? TargetCharacter(GameObject hitBox) => hitBox.GetComponent<_TakeDamage>()?.character;

    private void ResumeAgentIfStopped()
    {
        if (Alive && agent is { isStopped: true } && agent.isOnNavMesh) agent.isStopped = false;
    }

    private void SetSphere(bool on)
    {
        if (sphereCollider is not null) sphereCollider.enabled = on;
    }
}
