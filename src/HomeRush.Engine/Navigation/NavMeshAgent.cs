using HomeRush.Engine.Physics.Geometry;

namespace HomeRush.Engine.Navigation;

/// <summary>
/// Walks its object along paths on the world's <see cref="NavGrid"/>. Paths are computed at once when
/// a destination is set (<see cref="pathPending"/> is always false). Each Update the agent speeds up
/// by <see cref="acceleration"/> up to <see cref="speed"/>, brakes so that it halts
/// <see cref="stoppingDistance"/> short of the end, moves its transform on the floor plane (keeping
/// its height) and turns towards where it is going at <see cref="angularSpeed"/>. Clearance from walls
/// comes from the grid's agent radius; agents do not steer round each other.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    /// <summary>A corner closer than this is passed.</summary>
    private const float CornerReach = 0.01f;

    private const float ArrivalSlack = 1e-3f;

    /// <summary>Farther than this many cells from its route, an agent plans again even for the same destination.</summary>
    private const float OffRouteCells = 2f;

    private const int MoveRefinements = 8;

    private readonly NavMeshPath currentPath = new();
    private int corner;
    private float currentSpeed;
    private Vector3 requestedDestination;
    private Vector3 currentVelocity;
    private (int x, int z) pathGoalCell;
    private int pathGridVersion = -1;

    public float speed { get; set; } = 3.5f;

    /// <summary>Degrees per second.</summary>
    public float angularSpeed { get; set; } = 120f;

    public float acceleration { get; set; } = 8f;

    public float stoppingDistance { get; set; }

    /// <summary>Slow down before the end of the path instead of running into it.</summary>
    public bool autoBraking { get; set; } = true;

    public float radius { get; set; } = 0.4f;

    public float height { get; set; } = 2f;

    public bool updatePosition { get; set; } = true;

    public bool updateRotation { get; set; } = true;

    /// <summary>Halts the agent on its path; clearing it resumes the same path.</summary>
    public bool isStopped { get; set; }

    /// <summary>The agent's motion per second in the last Update; setting it sets the speed it carries on with.</summary>
    public Vector3 velocity
    {
        get => currentVelocity;
        set
        {
            currentVelocity = value;
            currentSpeed = value.Flat.Length();
        }
    }

    public bool hasPath => currentPath.Points.Count > 0;

    public bool pathPending => false;

    public NavMeshPathStatus pathStatus => currentPath.status;

    public NavMeshPath path => currentPath;

    public Vector3 destination
    {
        get => hasPath ? currentPath.Points[^1].WithY(transform.position.Y) : requestedDestination;
        set => SetDestination(value);
    }

    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 steeringTarget => hasPath ? currentPath.Points[corner].WithY(transform.position.Y) : transform.position;

    public Vector3 nextPosition => transform.position;

    /// <summary>Distance left along the path on the floor plane; infinity without a path.</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPath) return float.PositiveInfinity;
            var points = currentPath.Points;
            var total = FlatDistance(transform.position, points[corner]);
            for (var i = corner; i < points.Count - 1; i++) total += FlatDistance(points[i], points[i + 1]);
            return total;
        }
    }

    public bool isOnNavMesh => Grid.SamplePosition(transform.position, out _, Grid.CellSize);

    /// <summary>
    /// Sets a path towards <paramref name="target"/>. False when the target cannot be reached: the agent
    /// then heads for the reachable cell nearest to it, or stays put when it is itself off the grid.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        requestedDestination = target;
        var grid = Grid;
        grid.EnsureBuilt();
        var goalCell = grid.CellOf(target);
        // Chasers set their destination every frame: within the same cell the route stays the same.
        if (hasPath && goalCell == pathGoalCell && pathGridVersion == grid.Version && StillOnRoute(grid.CellSize))
        {
            if (pathStatus == NavMeshPathStatus.PathPartial) return false;
            if (grid.IsWalkable(goalCell.x, goalCell.z))
            {
                currentPath.Points[^1] = target with { Y = grid.Settings.floorHeight };
                return true;
            }
        }
        var status = grid.FindPath(transform.position, target, currentPath.Points);
        currentPath.status = status;
        corner = currentPath.Points.Count > 1 ? 1 : 0;
        pathGoalCell = goalCell;
        pathGridVersion = grid.Version;
        return status == NavMeshPathStatus.PathComplete;
    }

    /// <summary>Whether the agent is still near the leg it is walking; moved away by code, it needs a new route.</summary>
    private bool StillOnRoute(float cellSize)
    {
        var points = currentPath.Points;
        var from = points[Math.Max(0, corner - 1)];
        var to = points[corner];
        var position = transform.position;
        var flat = new Vector3(position.X, from.Y, position.Z);
        return Vector3.Distance(flat, ShapeMath.ClosestOnSegment(from, to, flat)) <= cellSize * OffRouteCells;
    }

    public bool CalculatePath(Vector3 target, NavMeshPath result) => Grid.CalculatePath(transform.position, target, result);

    public void ResetPath()
    {
        currentPath.ClearCorners();
        corner = 0;
        Halt();
    }

    /// <summary>Shifts the agent by <paramref name="offset"/> (a knock-back), as far as walkable ground goes; the path is kept.</summary>
    public void Move(Vector3 offset)
    {
        var grid = Grid;
        var from = transform.position;
        var to = from + offset.Flat;
        if (grid.LineIsWalkable(from, to))
        {
            transform.position = to;
            return;
        }
        // Halve the step until it fits, so an agent shoved at a wall ends up beside it.
        var step = offset.Flat;
        for (var i = 0; i < MoveRefinements; i++)
        {
            step *= 0.5f;
            if (grid.LineIsWalkable(from, from + step)) from += step;
        }
        transform.position = from;
    }

    /// <summary>Puts the agent at <paramref name="position"/> at once, dropping its path; false when that is off the grid.</summary>
    public bool Warp(Vector3 position)
    {
        transform.position = position;
        ResetPath();
        return isOnNavMesh;
    }

    protected internal override void Update()
    {
        if (!hasPath || isStopped)
        {
            Halt();
            return;
        }
        var dt = Time.deltaTime;
        var remaining = remainingDistance;
        var left = remaining - stoppingDistance;
        if (left <= ArrivalSlack)
        {
            Halt();
            return;
        }

        var target = autoBraking ? MathF.Min(speed, MathF.Sqrt(2f * acceleration * left)) : speed;
        currentSpeed = MathX.MoveTowards(currentSpeed, target, acceleration * dt);
        var travel = MathF.Min(currentSpeed * dt, left);
        var start = transform.position;
        var end = Advance(start, travel);
        var moved = end - start;
        currentVelocity = dt > 0f ? moved / dt : Vector3.Zero;
        if (updatePosition) transform.position = end;
        if (updateRotation) TurnTowards(moved, dt);
    }

    /// <summary>Walks <paramref name="travel"/> along the path from <paramref name="from"/>, passing corners on the way.</summary>
    private Vector3 Advance(Vector3 from, float travel)
    {
        var points = currentPath.Points;
        var position = from;
        while (travel > 0f)
        {
            var goal = points[corner].WithY(position.Y);
            var gap = Vector3.Distance(position, goal);
            if (gap <= travel || gap < CornerReach)
            {
                position = goal;
                travel -= gap;
                if (corner == points.Count - 1) break;
                corner++;
                continue;
            }
            position += (goal - position) * (travel / gap);
            travel = 0f;
        }
        return position;
    }

    private void TurnTowards(Vector3 moved, float dt)
    {
        var flat = moved.Flat;
        if (flat.LengthSquared() < 1e-10f) return;
        var look = MathX.LookRotation(flat);
        transform.rotation = MathX.RotateTowards(transform.rotation, look, angularSpeed * dt);
    }

    private void Halt()
    {
        currentVelocity = Vector3.Zero;
        currentSpeed = 0f;
    }

    private NavGrid Grid => World.GetSystem<NavGrid>();

    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
