namespace HomeRush.Engine;

/// <summary>
/// Hands out the slots of every <see cref="WorldLocal{T}"/>. It must not live in the generic class:
/// each closed generic type has its own statics, so two value types would share slot numbers.
/// </summary>
internal static class WorldLocalSlot
{
    private static int next;

    public static int Take() => Interlocked.Increment(ref next) - 1;
}
