using System.Runtime.CompilerServices;

namespace HomeRush.Engine.Navigation;

public sealed partial class NavGrid
{
    private static readonly float Diagonal = MathF.Sqrt(2f);

    private float[] cost = [];
    private int[] parent = [];
    private int[] openStamp = [];
    private int[] closedStamp = [];
    private int[] heapNodes = [];
    private float[] heapKeys = [];
    private int heapCount;
    private int searchId;
    private readonly List<int> cellPath = new(256);
    private readonly List<Vector3> rawPoints = new(256);

    /// <summary>Searches already run on this grid, by what decides their answer: every revival crosses the arena from the same cells.</summary>
    private readonly Dictionary<SearchKey, SearchResult> searches = [];

    /// <summary>Past this many kept searches the oldest answers are dropped all at once.</summary>
    private const int KeptSearches = 256;

    private void AllocateSearch(int cells)
    {
        cost = new float[cells];
        parent = new int[cells];
        openStamp = new int[cells];
        closedStamp = new int[cells];
        heapNodes = new int[cells * 8 + 8];
        heapKeys = new float[cells * 8 + 8];
        searchId = 0;
        searches.Clear();
    }

    /// <summary>Writes the turning points from <paramref name="from"/> towards <paramref name="to"/> into <paramref name="points"/>.</summary>
    internal NavMeshPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> points)
    {
        EnsureBuilt();
        points.Clear();
        var snap = settings.agentRadius + CellSize;
        if (!TryNearestWalkable(from, snap * 2f, out var start)) return NavMeshPathStatus.PathInvalid;
        var goal = TryNearestWalkable(to, snap, out var goalCell) ? goalCell : -1;

        var reached = FindCells(start, goal, to, out var last);
        var end = reached ? PointIn(goal, to) : CenterOf(last % Width, last / Width);
        var complete = reached && Vector3.Distance(Flat(end), Flat(to)) <= snap + ReachSlack;

        rawPoints.Clear();
        rawPoints.Add(PointIn(start, from));
        for (var i = 1; i < cellPath.Count - 1; i++) rawPoints.Add(CenterOf(cellPath[i] % Width, cellPath[i] / Width));
        rawPoints.Add(end);
        PullStraight(rawPoints, points);
        return complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }

    /// <summary>The position itself on the floor plane when it lies in the cell, else the cell's point nearest to it.</summary>
    private Vector3 PointIn(int cell, Vector3 position) =>
        CellOf(position) == (cell % Width, cell / Width) ? position with { Y = settings.floorHeight } : ClampIntoCell(position, cell);

    /// <summary>
    /// Fills <see cref="cellPath"/> from <paramref name="start"/> towards the goal. The search reads the
    /// target only through its cell, so an answer kept for the same start, goal and target cell is the
    /// one a new search would give, until the grid is built again.
    /// </summary>
    private bool FindCells(int start, int goal, Vector3 target, out int last)
    {
        var (tx, tz) = CellOf(target);
        var key = new SearchKey(start, goal, tx, tz);
        if (searches.TryGetValue(key, out var kept))
        {
            cellPath.Clear();
            cellPath.AddRange(kept.Cells);
            last = kept.Last;
            return kept.Reached;
        }
        var reached = Search(start, goal, target, out last);
        TraceCells(last);
        if (searches.Count >= KeptSearches) searches.Clear();
        searches[key] = new SearchResult([.. cellPath], last, reached);
        return reached;
    }

    private readonly record struct SearchKey(int Start, int Goal, int TargetX, int TargetZ);

    private sealed record SearchResult(int[] Cells, int Last, bool Reached);

    /// <summary>A* from <paramref name="start"/>; when the goal cannot be reached, <paramref name="last"/> is the cell nearest to it.</summary>
    private bool Search(int start, int goal, Vector3 target, out int last)
    {
        searchId++;
        heapCount = 0;
        var (tx, tz) = CellOf(target);
        var best = start;
        var bestH = Heuristic(start % Width, start / Width, tx, tz);
        cost[start] = 0f;
        parent[start] = -1;
        openStamp[start] = searchId;
        Push(start, bestH);

        while (heapCount > 0)
        {
            var node = Pop();
            if (closedStamp[node] == searchId) continue;
            closedStamp[node] = searchId;
            if (node == goal)
            {
                last = node;
                return true;
            }
            var x = node % Width;
            var z = node / Width;
            var h = Heuristic(x, z, tx, tz);
            if (h < bestH) { bestH = h; best = node; }
            ExpandNeighbours(node, x, z, tx, tz);
        }
        last = best;
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ExpandNeighbours(int node, int x, int z, int tx, int tz)
    {
        for (var dz = -1; dz <= 1; dz++)
        for (var dx = -1; dx <= 1; dx++)
        {
            if (dx == 0 && dz == 0) continue;
            var nx = x + dx;
            var nz = z + dz;
            if (!IsWalkable(nx, nz)) continue;
            var diagonal = dx != 0 && dz != 0;
            // No cutting corners: a diagonal move needs both cells beside it free.
            if (diagonal && (!IsWalkable(x + dx, z) || !IsWalkable(x, z + dz))) continue;
            var next = nz * Width + nx;
            if (closedStamp[next] == searchId) continue;
            var g = cost[node] + (diagonal ? Diagonal : 1f);
            if (openStamp[next] == searchId && g >= cost[next]) continue;
            openStamp[next] = searchId;
            cost[next] = g;
            parent[next] = node;
            Push(next, g + Heuristic(nx, nz, tx, tz));
        }
    }

    /// <summary>Octile distance in cells from cell (x, z): exact on an 8-neighbour grid without obstacles.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Heuristic(int x, int z, int tx, int tz)
    {
        // The cell's coordinates come from the caller, which has them: two divisions per neighbour were a share of each search.
        var dx = Math.Abs(x - tx);
        var dz = Math.Abs(z - tz);
        return Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
    }

    private void TraceCells(int last)
    {
        cellPath.Clear();
        for (var node = last; node >= 0; node = parent[node]) cellPath.Add(node);
        cellPath.Reverse();
    }

    /// <summary>Drops every point that the line from the last kept point to the one after it makes needless.</summary>
    private void PullStraight(List<Vector3> raw, List<Vector3> into)
    {
        into.Add(raw[0]);
        var anchor = raw[0];
        for (var i = 1; i < raw.Count - 1; i++)
        {
            if (LineIsWalkable(anchor, raw[i + 1])) continue;
            into.Add(raw[i]);
            anchor = raw[i];
        }
        if (raw.Count > 1) into.Add(raw[^1]);
    }

    /// <summary>Whether every cell the segment crosses is walkable, passing a corner only between two free cells.</summary>
    public bool LineIsWalkable(Vector3 a, Vector3 b)
    {
        var ax = (a.X - Origin.X) / CellSize;
        var az = (a.Z - Origin.Z) / CellSize;
        var bx = (b.X - Origin.X) / CellSize;
        var bz = (b.Z - Origin.Z) / CellSize;
        var x = (int)MathF.Floor(ax);
        var z = (int)MathF.Floor(az);
        var endX = (int)MathF.Floor(bx);
        var endZ = (int)MathF.Floor(bz);
        var dx = bx - ax;
        var dz = bz - az;
        var stepX = Math.Sign(dx);
        var stepZ = Math.Sign(dz);
        var deltaX = stepX != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        var deltaZ = stepZ != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        var nextX = stepX > 0 ? (x + 1 - ax) * deltaX : stepX < 0 ? (ax - x) * deltaX : float.PositiveInfinity;
        var nextZ = stepZ > 0 ? (z + 1 - az) * deltaZ : stepZ < 0 ? (az - z) * deltaZ : float.PositiveInfinity;
        var guard = Width + Depth + 4;
        while (guard-- > 0)
        {
            if (!IsWalkable(x, z)) return false;
            if (x == endX && z == endZ) return true;
            if (MathF.Abs(nextX - nextZ) < 1e-5f)
            {
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ)) return false;
                x += stepX; nextX += deltaX;
                z += stepZ; nextZ += deltaZ;
            }
            else if (nextX < nextZ) { x += stepX; nextX += deltaX; }
            else { z += stepZ; nextZ += deltaZ; }
            if (MathF.Min(nextX, nextZ) > 1f + 1e-4f && (x != endX || z != endZ)) return IsWalkable(endX, endZ) && IsWalkable(x, z);
        }
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Push(int node, float key)
    {
        var i = heapCount++;
        while (i > 0)
        {
            var up = (i - 1) >> 1;
            if (heapKeys[up] <= key) break;
            heapNodes[i] = heapNodes[up];
            heapKeys[i] = heapKeys[up];
            i = up;
        }
        heapNodes[i] = node;
        heapKeys[i] = key;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Pop()
    {
        var top = heapNodes[0];
        var lastNode = heapNodes[--heapCount];
        var lastKey = heapKeys[heapCount];
        var i = 0;
        while (true)
        {
            var child = i * 2 + 1;
            if (child >= heapCount) break;
            if (child + 1 < heapCount && heapKeys[child + 1] < heapKeys[child]) child++;
            if (heapKeys[child] >= lastKey) break;
            heapNodes[i] = heapNodes[child];
            heapKeys[i] = heapKeys[child];
            i = child;
        }
        heapNodes[i] = lastNode;
        heapKeys[i] = lastKey;
        return top;
    }
}
