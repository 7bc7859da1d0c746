using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Defs;

namespace HomeRush.Game.Ai;

/// <summary>
/// A zombie's senses, the bot's patrol without guns, defending or end-of-match attack: it roams the
/// patrol points and goes for any hit box of another team that enters its sphere, giving up sooner
/// and wandering again at once.
/// </summary>
public sealed class _ZombieSensor : PatrolSensor
{
    public const float WatchdogPeriod = 10f;
    public const float GiveUpMargin = 1f;

    public GameObject[] path = [];

    public _ZombieSensor() : base(BotTuning.zombieKnifeDistance, BotTuning.zombieTimeStop)
    {
    }

    protected override IReadOnlyList<GameObject> PatrolPoints => path;

    protected override float AttackStoppingDistance => knifeDistance;

    protected override float ChaseMargin => GiveUpMargin;

    protected override float WatchdogSeconds => WatchdogPeriod;

    protected override void GatherPatrolPoints() => path = GameObject.FindGameObjectsWithTag(BattleLayers.PatrolPathTag);

    protected override void Update()
    {
        base.Update();
        FeedSpeed(Time.deltaTime);
    }

    /// <summary>A zombie gives up at once: no half-second wait before it wanders again.</summary>
    protected override void ResetTarget()
    {
        DropTarget();
        if (Owned) ResumeAgentIfStopped();
        EnterWander();
        SetSphere(true);
    }

    protected override void CheckOn()
    {
        ResumeAgentIfStopped();
        if (!enemytarget && Alive) EnterWander();
    }
}
