namespace HomeRush.Services.Rooms;

/// <summary>A networked object of a room: its block of view ids and its owner.</summary>
internal sealed record Instantiation(int Owner, int FirstViewId, int ViewCount)
{
    public bool Contains(int viewId) => viewId >= FirstViewId && viewId < FirstViewId + ViewCount;
}
