namespace HomeRush.Services.Rooms;

/// <summary>
/// A message the room keeps for late joiners, already encoded, with the actor whose quota it counts
/// against. It belongs to the views <see cref="FirstViewId"/> to <see cref="FirstViewId"/> +
/// <see cref="ViewCount"/> - 1 and goes when they are destroyed.
/// </summary>
internal sealed record BufferedEntry(int Sender, int FirstViewId, int ViewCount, byte[] Bytes)
{
    public bool Covers(int firstViewId, int count) => FirstViewId < firstViewId + count && firstViewId < FirstViewId + ViewCount;
}
