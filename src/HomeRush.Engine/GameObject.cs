using System.Runtime.CompilerServices;

namespace HomeRush.Engine;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a transform and its components.
/// Made inside a world; objects made while a template or scene is being built wake only once the
/// whole tree is there, so every component's fields are filled before its Awake runs.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private static long made;
    private readonly List<Component> components = new(4);
    private string objectName;
    private bool selfActive = true;

    public GameObject(string name = "GameObject") : this(World.Current, name)
    {
    }

    public GameObject(World world, string name) : base(world)
    {
        objectName = name;
        Serial = Interlocked.Increment(ref made);
        transform = new Transform();
        transform.gameObject = this;
        components.Add(transform);
        world.Objects.Register(this);
    }

    public override string name
    {
        get => objectName;
        set => objectName = value;
    }

    public Transform transform { get; }

    public string tag { get; set; } = Untagged;

    /// <summary>The physics layer, 0 to 31.</summary>
    public int layer { get; set; }

    public bool activeSelf => selfActive;

    /// <summary>Active itself and under active parents.</summary>
    public bool activeInHierarchy { get; private set; }

    /// <summary>The scene that owns the object, or null for an object kept across scene loads.</summary>
    public Scene? scene { get; internal set; }

    internal bool UnderConstruction { get; set; }

    /// <summary>How many times the object became active in the hierarchy; physics reads it to see an off-and-on within one step.</summary>
    internal int ActivationCount { get; private set; }

    internal IReadOnlyList<Component> Components => components;

    /// <summary>Grows with every object made: the order in which searches meet objects.</summary>
    internal long Serial { get; }

    public bool CompareTag(string otherTag) => tag == otherTag;

    public void SetActive(bool value)
    {
        if (selfActive == value) return;
        selfActive = value;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        using var _ = World.Enter();
        var component = new T();
        Attach(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        using var _ = World.Enter();
        var component = (Component)(Activator.CreateInstance(type)
            ?? throw new ArgumentException($"Cannot create a component of type {type.Name}.", nameof(type)));
        Attach(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        var exact = SealedType<T>.Type;
        foreach (var c in components)
        {
            if (c.IsDestroyed) continue;
            if (exact is not null ? ReferenceEquals(c.GetType(), exact) : c is T) return Unsafe.As<T>(c);
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        CollectOwn(found);
        return [.. found];
    }

    /// <summary>Depth first, this object first; inactive children only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return [.. found];
    }

    /// <summary>This object first, then each parent up to the root.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Calls the method of that name, with no argument or the one given, on every behaviour of this object.</summary>
    public void SendMessage(string methodName, object? argument = null) =>
        MessageDispatcher.Send(this, methodName, argument);

    /// <summary>The first active object of that name; a path "A/B" looks for child B under root A.</summary>
    public static GameObject? Find(string name) => World.Current.Objects.FindByName(name);

    public static GameObject? FindWithTag(string tag) => World.Current.Objects.FindByTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.Objects.FindAllByTag(tag);

    internal void Attach(Component component)
    {
        component.gameObject = this;
        components.Add(component);
        if (component is Behaviour behaviour && activeInHierarchy && !UnderConstruction)
            behaviour.Wake();
    }

    internal void Detach(Component component) => components.Remove(component);

    internal void CollectOwn<T>(List<T> into) where T : class
    {
        var exact = SealedType<T>.Type;
        foreach (var c in components)
        {
            if (c.IsDestroyed) continue;
            if (exact is not null ? ReferenceEquals(c.GetType(), exact) : c is T) into.Add(Unsafe.As<T>(c));
        }
    }

    /// <summary>
    /// A sealed type, or null: a component is one exactly when its own type is it. The lookups' code is one
    /// for every T, where `is T` asked the runtime for T and then its cast cache at each component, a share
    /// of every headless frame under the interface's lookups.
    /// </summary>
    private static class SealedType<T>
    {
        public static readonly Type? Type = typeof(T).IsSealed ? typeof(T) : null;
    }

    private void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        CollectOwn(into);
        foreach (var child in transform.Children)
            child.gameObject.CollectInChildren(into, includeInactive);
    }

    /// <summary>Recomputes the hierarchy flag after this object's flag or parent changed.</summary>
    internal void RefreshActive()
    {
        var parent = transform.parent;
        var now = selfActive && !IsDestroyed && (parent is null || parent.gameObject.activeInHierarchy);
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        if (now) ActivationCount++;
        if (!UnderConstruction)
        {
            if (now) WakeBehaviours();
            else SleepBehaviours();
        }
        // A waking behaviour may move a child out (a camera rig that detaches itself): walk a snapshot.
        foreach (var child in transform.Children.ToArray())
            child.gameObject.RefreshActive();
    }

    /// <summary>Runs Awake and OnEnable for the behaviours of an object that has just become active.</summary>
    internal void WakeBehaviours()
    {
        // A behaviour may add or remove components while waking: walk a snapshot.
        foreach (var c in components.ToArray())
        {
            if (!activeInHierarchy) return;
            if (c is Behaviour b && !b.IsDestroyed) b.Wake();
        }
    }

    private void SleepBehaviours()
    {
        foreach (var c in components.ToArray())
            if (c is Behaviour b && !b.IsDestroyed) b.Sleep();
        World.Objects.Routines.StopAllOf(this);
    }

    /// <summary>Ends construction for this object: the flag is recomputed and its behaviours wake.</summary>
    internal void FinishConstruction()
    {
        UnderConstruction = false;
        if (activeInHierarchy) WakeBehaviours();
    }
}
