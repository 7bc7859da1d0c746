using HomeRush.Engine.Physics;
using HomeRush.Engine.Physics.Geometry;

namespace HomeRush.Engine.Navigation;

/// <summary>
/// A world's walkable grid: square cells on the floor plane, blocked where a static solid collider
/// (grown by the agent radius) stands between step height and agent height. Built on demand, and
/// again when first needed after a scene load. Paths are A* over 8 neighbours without cutting
/// corners, pulled straight wherever the line between two points crosses only walkable cells.
/// </summary>
public sealed partial class NavGrid : IWorldSystem
{
    /// <summary>A destination this close to the reachable cell nearest to it still counts as reached.</summary>
    private const float ReachSlack = 0.05f;

    /// <summary>Keeps a point clamped into a cell off its far edges, which belong to the next cell.</summary>
    private const float CellInset = 1e-3f;

    private World world = null!;
    private NavGridSettings settings = new();
    private bool[] walkable = [];
    private bool dirty = true;

    public int Width { get; private set; }

    public int Depth { get; private set; }

    public float CellSize => settings.cellSize;

    /// <summary>The world position of the grid's lowest corner (cell 0, 0).</summary>
    public Vector3 Origin { get; private set; }

    public bool IsBuilt { get; private set; }

    /// <summary>Goes up with every build, so a path made on an older grid can be told apart.</summary>
    public int Version { get; private set; }

    public NavGridSettings Settings => settings;

    public void Attach(World attachedTo)
    {
        world = attachedTo;
        world.Scenes.Loaded += _ => dirty = true;
    }

    /// <summary>Builds the grid now from the colliders as they stand.</summary>
    public void Build(NavGridSettings? newSettings = null)
    {
        if (newSettings is not null) settings = newSettings;
        var physics = world.GetSystem<PhysicsWorld>();
        var area = settings.area ?? AreaOfObstacles(physics);
        var size = settings.cellSize;
        Origin = new Vector3(area.min.X, settings.floorHeight, area.min.Z);
        Width = Math.Max(1, (int)MathF.Ceiling(area.size.X / size));
        Depth = Math.Max(1, (int)MathF.Ceiling(area.size.Z / size));
        walkable = new bool[Width * Depth];
        Array.Fill(walkable, true);
        foreach (var collider in physics.Colliders)
            if (IsObstacle(collider)) BlockCellsUnder(collider.ComputeShape());
        AllocateSearch(Width * Depth);
        IsBuilt = true;
        dirty = false;
        Version++;
        world.Log.Write($"Navigation grid built: {Width}x{Depth} cells of {size}, {walkable.Count(static w => w)} walkable");
    }

    /// <summary>Builds the grid if it was never built or a scene was loaded since.</summary>
    public void EnsureBuilt()
    {
        if (dirty || !IsBuilt) Build();
    }

    public bool IsWalkable(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && walkable[z * Width + x];

    public bool IsWalkable(Vector3 position)
    {
        EnsureBuilt();
        var (x, z) = CellOf(position);
        return IsWalkable(x, z);
    }

    public (int x, int z) CellOf(Vector3 position) =>
        ((int)MathF.Floor((position.X - Origin.X) / CellSize), (int)MathF.Floor((position.Z - Origin.Z) / CellSize));

    public Vector3 CenterOf(int x, int z) =>
        new(Origin.X + (x + 0.5f) * CellSize, settings.floorHeight, Origin.Z + (z + 0.5f) * CellSize);

    /// <summary>The walkable point nearest to <paramref name="position"/> within <paramref name="maxDistance"/> on the floor plane.</summary>
    public bool SamplePosition(Vector3 position, out NavMeshHit hit, float maxDistance)
    {
        EnsureBuilt();
        hit = new NavMeshHit(position, float.PositiveInfinity, false);
        if (!TryNearestWalkable(position, maxDistance, out var cell)) return false;
        var point = ClampIntoCell(position, cell);
        hit = new NavMeshHit(point, Vector3.Distance(Flat(position), Flat(point)), true);
        return true;
    }

    /// <summary>Fills <paramref name="path"/> from <paramref name="from"/> towards <paramref name="to"/>; false unless it reaches.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        EnsureBuilt();
        path.Points.Clear();
        path.status = FindPath(from, to, path.Points);
        return path.status == NavMeshPathStatus.PathComplete;
    }

    private bool IsObstacle(Collider collider)
    {
        if (!collider.Counts || collider.isTrigger || collider.attachedRigidbody is not null) return false;
        if ((settings.layerMask & (1 << (collider.gameObject.layer & 31))) == 0) return false;
        return true;
    }

    private Bounds AreaOfObstacles(PhysicsWorld physics)
    {
        var any = false;
        var area = new Bounds();
        foreach (var collider in physics.Colliders)
        {
            if (!collider.Counts || collider.isTrigger || collider.attachedRigidbody is not null) continue;
            if ((settings.layerMask & (1 << (collider.gameObject.layer & 31))) == 0) continue;
            if (!any) area = collider.bounds;
            else area.Encapsulate(collider.bounds);
            any = true;
        }
        return any ? area : new Bounds(Vector3.Zero, new Vector3(settings.cellSize));
    }

    private void BlockCellsUnder(in WorldShape shape)
    {
        var bottom = settings.floorHeight + settings.stepHeight;
        var top = settings.floorHeight + settings.agentHeight;
        if (shape.Max.Y < bottom || shape.Min.Y > top) return;
        var r = settings.agentRadius;
        var (x0, z0) = CellOf(shape.Min - new Vector3(r));
        var (x1, z1) = CellOf(shape.Max + new Vector3(r));
        x0 = Math.Max(0, x0); z0 = Math.Max(0, z0);
        x1 = Math.Min(Width - 1, x1); z1 = Math.Min(Depth - 1, z1);
        // A vertical capsule of the agent's radius over the blocking band, at each cell centre.
        var lowCore = bottom + MathF.Min(r, (top - bottom) * 0.5f);
        var highCore = MathF.Max(lowCore, top - r);
        for (var z = z0; z <= z1; z++)
        for (var x = x0; x <= x1; x++)
        {
            var index = z * Width + x;
            if (!walkable[index]) continue;
            var c = CenterOf(x, z);
            var probe = WorldShape.Capsule(c with { Y = lowCore }, c with { Y = highCore }, r);
            if (ShapeMath.Touch(probe, shape, 0f, out var contact) && contact.Separation < 0f) walkable[index] = false;
        }
    }

    private bool TryNearestWalkable(Vector3 position, float maxDistance, out int cell)
    {
        cell = -1;
        if (!IsBuilt || Width == 0) return false;
        var (cx, cz) = CellOf(position);
        var best = float.MaxValue;
        var reach = (int)MathF.Ceiling(maxDistance / CellSize) + 1;
        var flat = Flat(position);
        // Rings outward; a ring can only hold a nearer cell than one found while its inner edge is closer.
        for (var ring = 0; ring <= reach; ring++)
        {
            if (cell >= 0 && (ring - 1) * CellSize > best) break;
            for (var z = cz - ring; z <= cz + ring; z++)
            for (var x = cx - ring; x <= cx + ring; x++)
            {
                if (Math.Max(Math.Abs(x - cx), Math.Abs(z - cz)) != ring || !IsWalkable(x, z)) continue;
                var d = Vector3.Distance(flat, Flat(ClampIntoCell(position, z * Width + x)));
                if (d < best && d <= maxDistance) { best = d; cell = z * Width + x; }
            }
        }
        return cell >= 0;
    }

    /// <summary>The point of a cell nearest to <paramref name="position"/>, on the floor plane.</summary>
    private Vector3 ClampIntoCell(Vector3 position, int cell)
    {
        var x = cell % Width;
        var z = cell / Width;
        var minX = Origin.X + x * CellSize;
        var minZ = Origin.Z + z * CellSize;
        return new Vector3(
            Math.Clamp(position.X, minX + CellInset, minX + CellSize - CellInset),
            settings.floorHeight,
            Math.Clamp(position.Z, minZ + CellInset, minZ + CellSize - CellInset));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
