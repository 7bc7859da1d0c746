/*
 * Gives components their link to the owning game object and forwards name, tag, lookups and
 * messages to it, so components of one object share one name and tag.
 */
namespace HomeRush.Engine;

/// <summary>A piece of a game object. Made through <see cref="GameObject.AddComponent{T}"/>.</summary>
public abstract class Component : EngineObject
{
    /// <summary>
    /// The base takes whichever world is current at construction, so that must be the intended one.
    /// </summary>
    protected Component() : base(World.Current)
    {
    }

    /// <summary>
    /// Still null while constructors run, so a subclass constructor must not use it or the members
    /// that forward to it.
    /// </summary>
    public GameObject gameObject { get; internal set; } = null!;

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => gameObject.name;
        // Renames the whole object, not just this component.
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    /// <summary>
    /// Exact, case-sensitive match.
    /// </summary>
    public bool CompareTag(string otherTag) => gameObject.tag == otherTag;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public void SendMessage(string methodName, object? argument = null) => gameObject.SendMessage(methodName, argument);

    /// <summary>Called when the component itself is removed (not when its object goes).</summary>
    internal virtual void OnRemoved()
    {
    }
}
