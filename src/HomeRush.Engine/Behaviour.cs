using System.Collections;
using HomeRush.Engine.Physics;

namespace HomeRush.Engine;

/// <summary>
/// A component with a life cycle. The world calls, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active (after its whole template is built);</item>
/// <item><see cref="OnEnable"/> each time the behaviour becomes enabled and active;</item>
/// <item><see cref="Start"/> once, before the first <see cref="FixedUpdate"/> or <see cref="Update"/> it gets;</item>
/// <item><see cref="FixedUpdate"/> every physics step of 0.02 s, then <see cref="Update"/> and
/// <see cref="LateUpdate"/> once a frame, while enabled and active;</item>
/// <item><see cref="OnDisable"/> when disabled, deactivated or destroyed, then <see cref="OnDestroy"/>
/// when destroyed (only if it had woken).</item>
/// </list>
/// An exception thrown by one of these is logged as one line and the frame goes on for the others.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledFlag = true;

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (!Awoken || IsDestroyed || !gameObject.activeInHierarchy) return;
            if (value) Enable();
            else Disable();
        }
    }

    public bool isActiveAndEnabled => enabledFlag && !IsDestroyed && gameObject.activeInHierarchy;

    internal bool Awoken { get; private set; }
    internal bool Started { get; set; }
    internal bool Live { get; private set; }
    internal BehaviourKind Kind => BehaviourKind.Of(GetType());

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>A collider entered a trigger of this object, or this object's collider entered a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>Starts a resumable routine; it runs to its first yield before this call returns.</summary>
    public Routine StartCoroutine(IEnumerator routine) => World.Objects.Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines() => World.Objects.Routines.StopAllOf(this);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> seconds, as a routine of this behaviour.</summary>
    public Routine Invoke(Action action, float delay) => StartCoroutine(InvokeLater(action, delay));

    private static IEnumerator InvokeLater(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }

    internal void Wake()
    {
        if (!Awoken)
        {
            Awoken = true;
            Safe.Call(this, nameof(Awake), static b => b.Awake());
            if (IsDestroyed || !gameObject.activeInHierarchy) return;
        }
        if (enabledFlag && !Live) Enable();
    }

    internal void Sleep()
    {
        if (Live) Disable();
    }

    private void Enable()
    {
        Live = true;
        World.Objects.Track(this);
        Safe.Call(this, nameof(OnEnable), static b => b.OnEnable());
    }

    private void Disable()
    {
        Live = false;
        World.Objects.Untrack(this);
        Safe.Call(this, nameof(OnDisable), static b => b.OnDisable());
    }

    internal override void OnRemoved()
    {
        Sleep();
        World.Objects.Routines.StopAllOf(this);
        if (Awoken) Safe.Call(this, nameof(OnDestroy), static b => b.OnDestroy());
    }
}
