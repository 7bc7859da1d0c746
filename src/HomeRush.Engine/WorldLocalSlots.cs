namespace HomeRush.Engine;

/// <summary>
/// Hands out the world-local slots. One counter for every <see cref="WorldLocal{T}"/>, whatever its
/// type: a counter per type would give two singletons of different types the same slot.
/// </summary>
internal static class WorldLocalSlots
{
    private static int next;

    public static int Next() => Interlocked.Increment(ref next) - 1;
}
