namespace HomeRush.Engine.UI;

/// <summary>Finding the object that handles an event, and calling its handlers so that one fault stops nothing.</summary>
internal static class EventRouting
{
    /// <summary>The first object from <paramref name="start"/> up to the root with an enabled handler of the kind.</summary>
    public static GameObject? HandlerOf<T>(GameObject? start) where T : class
    {
        for (var t = start?.transform; t is not null; t = t.parent)
            if (HasHandler<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    /// <summary>Sends to the handling object above <paramref name="start"/>; returns it, or null when none.</summary>
    public static GameObject? Send<T>(GameObject? start, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var target = HandlerOf<T>(start);
        if (target is not null) SendTo(target, data, call);
        return target;
    }

    /// <summary>Calls every enabled handler of the kind on <paramref name="target"/> itself.</summary>
    public static void SendTo<T>(GameObject target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (!target || !target.activeInHierarchy) return;
        foreach (var handler in target.GetComponents<T>())
        {
            if (handler is Behaviour b && !b.isActiveAndEnabled) continue;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                target.World.Log.Exception($"{handler.GetType().Name} pointer event on '{target.name}'", e);
            }
        }
    }

    private static bool HasHandler<T>(GameObject obj) where T : class
    {
        if (!obj.activeInHierarchy) return false;
        foreach (var handler in obj.GetComponents<T>())
            if (handler is not Behaviour b || b.isActiveAndEnabled) return true;
        return false;
    }
}
