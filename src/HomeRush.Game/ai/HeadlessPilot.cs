using HomeRush.Engine;
using HomeRush.Engine.Navigation;
using HomeRush.Engine.Physics;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;

namespace HomeRush.Game.Ai;

/// <summary>
/// Plays a player's own character as a bot would, but through the character's input record, the way
/// the keyboard and mouse do: it walks the navigation grid to a patrol point or the enemy main home,
/// turns to the nearest enemy it can see within a bot's shooting distance, aims and fires (or strikes
/// with the knife at arm's length). Headless players run it; the devices' reading is switched off.
/// </summary>
public sealed class HeadlessPilot : Behaviour
{
    public const float LookAroundSeconds = 0.25f;
    public const float RepathSeconds = 1f;
    public const float CornerReached = 0.6f;
    public const float GoalReached = 2f;

    /// <summary>Eye height for the line of sight, above the walls' low cover.</summary>
    public const float EyeHeight = 1.2f;

    public _Character? character;
    public float shootDistance = BotTuning.shootDistance;
    public float knifeDistance = BotTuning.knifeDistance;

    private readonly NavMeshPath path = new();
    private readonly List<Vector3> corners = [];
    private int corner;
    private Vector3? goal;
    private _Character? target;
    private float lookTimer;
    private float repathTimer;
    private Vector3 patrolGoal;
    private bool hasPatrolGoal;

    protected override void Start()
    {
        character ??= GetComponent<_Character>();
        if (character?.input is { } input) input.isBot = true;
        // The aim marker follows the input's aim point rather than a screen ray.
        if (character?.characterMoment is { } moment) moment.isMobile = true;
    }

    protected override void Update()
    {
        if (character is not { isMine: true } me || me.input is not { } input) return;
        if (me.isDied || GameSetup.GS is null or { endGame: true })
        {
            Release(input);
            return;
        }
        lookTimer -= Time.deltaTime;
        if (lookTimer <= 0f)
        {
            lookTimer = LookAroundSeconds;
            target = NearestVisibleEnemy(me);
        }
        if (target is not null && target) Fight(me, input, target);
        else
        {
            target = null;
            BotInput.StopFiring(input);
            BotInput.EndAiming(input);
            Walk(me, input, PatrolGoal(me));
        }
    }

    private void Fight(_Character me, _InputController input, _Character enemy)
    {
        var distance = Flat(enemy.transform.position - me.transform.position).Length();
        var armed = me.inventory is { gunController: not null, isHideGun: false };
        var reach = armed ? shootDistance : knifeDistance;
        input.finalAim = enemy.transform.position;
        if (distance > reach) Walk(me, input, enemy.transform.position);
        else Stand(input);
        BotInput.StartAiming(input);
        if (distance <= reach) BotInput.StartFiring(input);
        else BotInput.StopFiring(input);
    }

    private void Walk(_Character me, _InputController input, Vector3 destination)
    {
        repathTimer -= Time.deltaTime;
        if (goal is null || repathTimer <= 0f || Flat(destination - goal.Value).Length() > GoalReached)
        {
            repathTimer = RepathSeconds;
            PlanPath(me.transform.position, destination);
        }
        var position = me.transform.position;
        while (corner < corners.Count && Flat(corners[corner] - position).Length() < CornerReached) corner++;
        if (corner >= corners.Count)
        {
            Stand(input);
            if (Flat(destination - position).Length() < GoalReached) goal = null;
            return;
        }
        var direction = Vector3.Normalize(Flat(corners[corner] - position));
        // The controls are camera-relative: undo the camera's yaw so the body walks the world direction.
        var yaw = me.characterMoment?.m_CamParentY ?? 0f;
        var stick = MathX.Euler(0f, -yaw, 0f) * direction;
        input.horizontal = stick.X;
        input.vertical = stick.Z;
    }

    private void PlanPath(Vector3 from, Vector3 to)
    {
        goal = to;
        corners.Clear();
        corner = 0;
        if (NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path)) corners.AddRange(path.corners);
        else corners.Add(to);
    }

    /// <summary>A random patrol point or the enemy main home, half and half, kept until it is reached.</summary>
    private Vector3 PatrolGoal(_Character me)
    {
        if (hasPatrolGoal && Flat(patrolGoal - me.transform.position).Length() > GoalReached) return patrolGoal;
        var points = GameObject.FindGameObjectsWithTag(BattleLayers.PatrolPathTag);
        var home = GameSetup.GS?.mainHomeTarget is { } targets && me.enemyTeam is >= 0 and < 2 ? targets[me.enemyTeam] : null;
        var useHome = home is not null && (points.Length == 0 || Random.Range(0, 2) == 0);
        patrolGoal = useHome ? home!.transform.position
            : points.Length > 0 ? points[Random.Range(0, points.Length)].transform.position
            : me.transform.position;
        hasPatrolGoal = true;
        return patrolGoal;
    }

    private _Character? NearestVisibleEnemy(_Character me)
    {
        _Character? best = null;
        var bestDistance = BotTuning.botDetectionRadius;
        var eye = me.transform.position + new Vector3(0f, EyeHeight, 0f);
        foreach (var other in EngineObject.FindObjectsOfType<_Character>())
        {
            if (other == me || other.isDied || !other.gameObject.activeInHierarchy || other.team == me.team) continue;
            var offset = other.transform.position + new Vector3(0f, EyeHeight, 0f) - eye;
            var distance = offset.Length();
            if (distance >= bestDistance || distance == 0f) continue;
            if (Physics.Raycast(eye, offset / distance, distance, BattleLayers.AimMask & ~(1 << BattleLayers.Ground))) continue;
            best = other;
            bestDistance = distance;
        }
        return best;
    }

    private static void Stand(_InputController input) => input.horizontal = input.vertical = 0f;

    private static void Release(_InputController input)
    {
        Stand(input);
        BotInput.StopFiring(input);
        BotInput.EndAiming(input);
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
