using System.Runtime.CompilerServices;

namespace HomeRush.Engine;

/// <summary>Takes destroyed objects out of a list in one pass, keeping the order of the rest.</summary>
internal static class DestroyedSweep
{
    // A loop, not RemoveAll with a predicate: a call per object was a share of every step with objects to sweep.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void RemoveDestroyed<T>(List<T> list) where T : EngineObject
    {
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (item.IsDestroyed) continue;
            if (kept != i) list[kept] = item;
            kept++;
        }
        if (kept < list.Count) list.RemoveRange(kept, list.Count - kept);
    }
}
