/*
 * Keeps game objects in one list and behaviours in a separate list per update hook. Register and
 * Track fill these lists, and the Run methods copy one into a shared snapshot before calling
 * hooks, so runs must not nest. RunPendingStarts has to come before the update passes, because Run
 * skips a behaviour that has not started. Every route to destruction ends in DestroyObject or
 * RemoveComponent, which mark their target as destroyed. SweepDestroyed later drops marked objects
 * from the main list, so the searches check the mark themselves.
 */
using System.Runtime.CompilerServices;

namespace HomeRush.Engine;

/// <summary>
/// A world's objects: the live behaviours of each per-frame hook, pending Start calls, the
/// destruction queue, the objects kept across scene loads, and the searches by name and tag.
/// Loops run over snapshots, so an object made or destroyed in the middle of an update cannot
/// break the loop; destruction itself waits for the end of the frame.
/// </summary>
internal sealed class ObjectRegistry(World world)
{
    private readonly List<GameObject> objects = [];
    private readonly HashSet<GameObject> survivors = [];
    private readonly List<Behaviour> fixedUpdaters = [];
    private readonly List<Behaviour> updaters = [];
    private readonly List<Behaviour> lateUpdaters = [];
    /// <summary>
    /// Untrack leaves entries here, so one may be stale or queued twice; RunPendingStarts filters
    /// both.
    /// </summary>
    private readonly List<Behaviour> pendingStart = [];
    private readonly List<Behaviour> snapshot = [];
    /// <summary>
    /// At is a time on the world clock, not a remaining delay.
    /// </summary>
    private readonly List<(EngineObject Target, double At)> destroyQueue = [];
    private readonly List<GameObject> constructed = [];
    /// <summary>
    /// Scopes may nest: with two open, the first to end leaves 1 and wakes nothing, and the second
    /// wakes the whole batch.
    /// </summary>
    private int constructionDepth;
    private bool destroyedSinceSweep;

    public RoutineScheduler Routines { get; } = new();

    public IReadOnlyList<GameObject> All => objects;

    /// <summary>
    /// Counts list entries: a behaviour with both Update and LateUpdate adds 2.
    /// </summary>
    public int LiveBehaviourCount => updaters.Count + fixedUpdaters.Count + lateUpdaters.Count;

    public void Register(GameObject obj)
    {
        objects.Add(obj);
        obj.scene = world.Scenes.ActiveOrNull;
        obj.scene?.AddRoot(obj);
        if (constructionDepth > 0)
        {
            // Set before RefreshActive, so that call already sees the object as under
            // construction.
            obj.UnderConstruction = true;
            constructed.Add(obj);
        }
        obj.RefreshActive();
    }

    /// <summary>Objects made until the scope ends wake together at its end, after their fields are filled.</summary>
    public ConstructionScope BeginConstruction()
    {
        constructionDepth++;
        return new ConstructionScope(this);
    }

    private void EndConstruction()
    {
        if (--constructionDepth > 0) return;
        // Waking may build more objects (a behaviour instantiating in Awake): those wake at once.
        var batch = constructed.ToArray();
        // Emptied before anything wakes, so a scope opened during a wake collects its own batch.
        constructed.Clear();
        // All flags are cleared before the first wake, so an object waking early finds the rest of
        // its batch finished.
        foreach (var obj in batch) obj.UnderConstruction = false;
        // Checked per object, since an earlier wake may have destroyed or deactivated this one.
        foreach (var obj in batch)
            if (!obj.IsDestroyed && obj.activeInHierarchy) obj.WakeBehaviours();
    }

    public void OnParentChanged(GameObject obj)
    {
        var isRoot = obj.transform.parent is null;
        // An object that becomes a root stays in the scene it had; with a null scene there is no
        // root list to update.
        if (isRoot) obj.scene?.AddRoot(obj);
        else obj.scene?.RemoveRoot(obj);
        // A child lives and dies with its root, in the root's scene.
        if (!isRoot) SetSceneRecursive(obj, obj.transform.root.gameObject.scene);
    }

    /// <summary>
    /// There is no check for duplicates: tracking twice without Untrack between would run each hook
    /// twice per pass.
    /// </summary>
    public void Track(Behaviour b)
    {
        var kind = b.Kind;
        if (kind.HasFixedUpdate) fixedUpdaters.Add(b);
        if (kind.HasUpdate) updaters.Add(b);
        if (kind.HasLateUpdate) lateUpdaters.Add(b);
        if (!b.Started) pendingStart.Add(b);
    }

    public void Untrack(Behaviour b)
    {
        var kind = b.Kind;
        if (kind.HasFixedUpdate) fixedUpdaters.Remove(b);
        if (kind.HasUpdate) updaters.Remove(b);
        if (kind.HasLateUpdate) lateUpdaters.Remove(b);
    }

    /// <summary>Start for every behaviour that became live since the last call, before its first update.</summary>
    public void RunPendingStarts()
    {
        // A Start can bring further behaviours to life; they land in the emptied queue and get
        // their own pass before this returns.
        while (pendingStart.Count > 0)
        {
            snapshot.Clear();
            snapshot.AddRange(pendingStart);
            pendingStart.Clear();
            foreach (var b in snapshot)
            {
                if (b.Started) continue;
                if (!b.isActiveAndEnabled)
                {
                    // Not live any more: it will be queued again when it comes back.
                    continue;
                }
                // Set before the call, so a second queued entry for the same behaviour is skipped.
                b.Started = true;
                if (b.Kind.HasStart) Safe.Call(b, nameof(Behaviour.Start), static x => x.Start());
            }
        }
    }

    public void RunFixedUpdate() => Run(fixedUpdaters, nameof(Behaviour.FixedUpdate), static b => b.FixedUpdate());

    public void RunUpdate() => Run(updaters, nameof(Behaviour.Update), static b => b.Update());

    public void RunLateUpdate() => Run(lateUpdaters, nameof(Behaviour.LateUpdate), static b => b.LateUpdate());

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Run(List<Behaviour> list, string what, Action<Behaviour> call)
    {
        // A behaviour tracked during the pass waits for the next one, while one destroyed or no
        // longer live by its turn is skipped.
        snapshot.Clear();
        snapshot.AddRange(list);
        foreach (var b in snapshot)
            if (b.Started && b.Live && !b.IsDestroyed) Safe.Call(b, what, call);
    }

    public void ScheduleDestroy(EngineObject target, float delay)
    {
        // A negative delay counts as zero; at time 10 a delay of 2.5 falls due at 12.5.
        destroyQueue.Add((target, world.Clock.Time + Math.Max(0f, delay)));
    }

    /// <summary>Removes what is due: at the end of the frame for a plain destroy, later for a delayed one.</summary>
    public void ProcessDestroyQueue()
    {
        if (destroyQueue.Count == 0) return;
        var now = world.Clock.Time;
        var due = new List<EngineObject>();
        // Due targets are only collected here and removed afterwards, because removal runs
        // OnRemoved, which could queue more while the list is being filtered.
        destroyQueue.RemoveAll(entry =>
        {
            if (entry.Target.IsDestroyed) return true;
            // The small tolerance keeps rounding in the clock sum from holding an entry back
            // another frame.
            if (entry.At > now + 1e-9) return false;
            due.Add(entry.Target);
            return true;
        });
        foreach (var target in due) Remove(target);
        SweepDestroyed();
    }

    public void DestroyNow(EngineObject target)
    {
        Remove(target);
        SweepDestroyed();
    }

    private void Remove(EngineObject target)
    {
        if (target.IsDestroyed) return;
        switch (target)
        {
            case GameObject obj:
                DestroyObject(obj);
                break;
            // Must stay ahead of the Component case, which would also match a transform.
            case Transform t:
                world.Log.Write($"A transform cannot be destroyed on its own; destroy '{t.name}' instead");
                break;
            case Component c:
                RemoveComponent(c);
                break;
        }
    }

    private void DestroyObject(GameObject obj)
    {
        // Children go first, depth first. Both loops walk copies because destroying a child or
        // removing a component changes the collection being read.
        foreach (var child in obj.transform.Children.ToArray()) DestroyObject(child.gameObject);
        foreach (var component in obj.Components.ToArray())
            if (component is not Transform) RemoveComponent(component);
        // Marked only after the components are gone, so their OnRemoved still sees an object that
        // is not destroyed.
        obj.IsDestroyed = true;
        obj.transform.IsDestroyed = true;
        DetachFromParent(obj);
        obj.scene?.RemoveRoot(obj);
        survivors.Remove(obj);
        // Taken out of the list in one sweep at the end, not one search each.
        destroyedSinceSweep = true;
    }

    private void SweepDestroyed()
    {
        if (!destroyedSinceSweep) return;
        destroyedSinceSweep = false;
        DestroyedSweep.RemoveDestroyed(objects);
    }

    private static void DetachFromParent(GameObject obj)
    {
        var parent = obj.transform.parent;
        if (parent is null || parent.IsDestroyed) return;
        obj.transform.ForgetParent();
    }

    private static void RemoveComponent(Component component)
    {
        // Runs while the component is still attached and unmarked, so the hook can reach its game
        // object.
        component.OnRemoved();
        component.IsDestroyed = true;
        component.gameObject.Detach(component);
    }

    public void MarkSurvivor(GameObject obj)
    {
        var root = obj.transform.root.gameObject;
        // Survival belongs to the whole tree, so the root is stored; marking another object of the
        // same tree stops here.
        if (!survivors.Add(root)) return;
        // Must precede the scene reset below: once the scene is null the root could not be taken
        // off its list, and UnloadScene would destroy it.
        root.scene?.RemoveRoot(root);
        SetSceneRecursive(root, null);
    }

    public bool IsSurvivor(GameObject obj) => survivors.Contains(obj.transform.root.gameObject);

    /// <summary>Destroys every object of a scene being unloaded, survivors excepted.</summary>
    public void UnloadScene(Scene scene)
    {
        // Destroying a root edits the scene's list, hence the copy, and may take another root with
        // it, hence the check.
        foreach (var root in scene.Roots.ToArray())
            if (!root.IsDestroyed) DestroyObject(root);
        SweepDestroyed();
        destroyQueue.RemoveAll(entry => entry.Target.IsDestroyed);
    }

    public void DestroyAllImmediate()
    {
        // Starting from roots is enough, as DestroyObject takes the children; survivors are in
        // this list too and go as well.
        foreach (var obj in objects.ToArray())
            if (!obj.IsDestroyed && obj.transform.parent is null) DestroyObject(obj);
        SweepDestroyed();
        destroyQueue.Clear();
    }

    public GameObject? FindByName(string name)
    {
        if (name.Contains('/'))
        {
            // For "A/B/C" the first active object named "A" is found, then "B/C" is looked up
            // below its transform. Other objects named "A" are not tried.
            var slash = name.IndexOf('/');
            var root = FindByName(name[..slash]);
            var found = root?.transform.Find(name[(slash + 1)..]);
            return found is not null && found.gameObject.activeInHierarchy ? found.gameObject : null;
        }
        foreach (var obj in objects)
            if (!obj.IsDestroyed && obj.activeInHierarchy && obj.name == name) return obj;
        return null;
    }

    public GameObject? FindByTag(string tag)
    {
        foreach (var obj in objects)
            if (!obj.IsDestroyed && obj.activeInHierarchy && obj.tag == tag) return obj;
        return null;
    }

    public GameObject[] FindAllByTag(string tag)
    {
        var found = new List<GameObject>();
        foreach (var obj in objects)
            if (!obj.IsDestroyed && obj.activeInHierarchy && obj.tag == tag) found.Add(obj);
        return [.. found];
    }

    public T? FindComponent<T>(bool includeInactive) where T : Component
    {
        foreach (var obj in objects)
        {
            if (obj.IsDestroyed || (!includeInactive && !obj.activeInHierarchy)) continue;
            var c = obj.GetComponent<T>();
            // Without includeInactive a disabled behaviour is passed over and the search moves on
            // to the next object.
            if (c is not null && (includeInactive || c is not Behaviour b || b.enabled)) return c;
        }
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive) where T : Component
    {
        var found = new List<T>();
        CollectComponents(found, includeInactive);
        return found;
    }

    /// <summary>
    /// Appends to the caller's list without clearing it.
    /// </summary>
    public void CollectComponents<T>(List<T> into, bool includeInactive) where T : Component
    {
        foreach (var obj in objects)
        {
            if (obj.IsDestroyed || (!includeInactive && !obj.activeInHierarchy)) continue;
            obj.CollectOwn(into);
        }
    }

    private static void SetSceneRecursive(GameObject obj, Scene? scene)
    {
        obj.scene = scene;
        foreach (var child in obj.transform.Children) SetSceneRecursive(child.gameObject, scene);
    }

    /// <summary>
    /// Each scope must be disposed exactly once, since every Dispose lowers the depth by one.
    /// </summary>
    public readonly struct ConstructionScope(ObjectRegistry registry) : IDisposable
    {
        public void Dispose() => registry.EndConstruction();
    }
}
