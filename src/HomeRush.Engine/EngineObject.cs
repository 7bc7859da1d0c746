namespace HomeRush.Engine;

/// <summary>
/// The base of game objects and components. A destroyed object reads as false in a condition
/// (<c>if (target)</c>), so game code can test a reference that may have been destroyed.
/// </summary>
public abstract class EngineObject
{
    private protected EngineObject(World world) => World = world;

    /// <summary>The world this object lives in.</summary>
    public World World { get; }

    /// <summary>True once the object has been removed at the end of a frame (or immediately).</summary>
    public bool IsDestroyed { get; internal set; }

    public abstract string name { get; set; }

    public static implicit operator bool(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Removes an object or component at the end of this frame, or after <paramref name="delay"/> seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.World.Objects.ScheduleDestroy(obj, delay);
    }

    /// <summary>Removes an object at once; for tools and tests, not for game code in the middle of a frame.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.World.Objects.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => obj.World.Objects.MarkSurvivor(obj);

    /// <summary>Builds a fresh copy of a template in the current world.</summary>
    public static GameObject Instantiate(Template template) =>
        template.Instantiate(World.Current, null, null, null);

    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation) =>
        template.Instantiate(World.Current, position, rotation, null);

    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent) =>
        template.Instantiate(World.Current, position, rotation, parent);

    public static GameObject Instantiate(Template template, Transform? parent) =>
        template.Instantiate(World.Current, null, null, parent);

    /// <summary>The first active component of type <typeparamref name="T"/> in the current world.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component =>
        World.Current.Objects.FindComponent<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : Component =>
        World.Current.Objects.FindComponents<T>(includeInactive);

    /// <summary>The same search into a list the caller keeps (cleared first), for code that searches every frame.</summary>
    public static void FindObjectsOfType<T>(List<T> into, bool includeInactive = false) where T : Component
    {
        into.Clear();
        World.Current.Objects.CollectComponents(into, includeInactive);
    }

    public override string ToString() => name;
}
