namespace HomeRush.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object. Once a frame, after LateUpdate, each
/// layer takes the first transition whose conditions hold, then its states move on by the frame
/// time times <see cref="speed"/>; every clip event passed on the way calls the method of that
/// name on this object's behaviours, exactly once, in time order.
/// </summary>
/// <remarks>
/// Events fire on layers whose weight is above 0, for the state being left during a cross-fade
/// as well as for the one being entered, and an event exactly at the point a state was entered
/// fires too. Nothing moves and nothing fires while the playback speed is 0. A blend tree fires
/// the events of its heaviest clip. A disabled or deactivated animator stands still; unless
/// <see cref="keepAnimatorStateOnDisable"/> is set it comes back at its default states with its
/// parameters at their defaults, as a freshly spawned character would.
/// </remarks>
public sealed class Animator : Behaviour
{
    private readonly AnimatorParameterStore parameterStore = new();
    private readonly HashSet<string> reported = [];
    private readonly List<AnimationEvent> dueEvents = [];
    private AnimatorController? controllerAsset;
    private LayerPlayback[] layers = [];
    private bool resetOnEnable;

    public Animator()
    {
        parameterStore.Report = message => ReportOnce(message, message);
    }

    public AnimatorController? runtimeAnimatorController
    {
        get => controllerAsset;
        set
        {
            controllerAsset = value;
            Rebind();
        }
    }

    public AnimatorController? controller
    {
        get => runtimeAnimatorController;
        set => runtimeAnimatorController = value;
    }

    /// <summary>Playback speed of every layer; it scales state times, cross-fades, events and root motion alike. Below 0 counts as 0.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>When set, the base layer's root motion moves the object (or goes to an OnAnimatorMove receiver).</summary>
    public bool applyRootMotion { get; set; }

    public bool keepAnimatorStateOnDisable { get; set; }

    /// <summary>The base layer's root motion of the last frame, in world space, applied or not.</summary>
    public Vector3 deltaPosition { get; private set; }

    /// <summary><see cref="deltaPosition"/> per second.</summary>
    public Vector3 velocity { get; private set; }

    public int layerCount => layers.Length;

    public IReadOnlyList<AnimatorControllerParameter> parameters => parameterStore.Definitions;

    public int parameterCount => parameterStore.Definitions.Count;

    public bool HasParameter(string name) => parameterStore.Has(name);

    public float GetFloat(string name) => parameterStore.GetFloat(name);

    public int GetInteger(string name) => parameterStore.GetInt(name);

    public bool GetBool(string name) => parameterStore.GetBool(name);

    public void SetFloat(string name, float value) => parameterStore.SetFloat(name, value);

    /// <summary>Moves the float toward <paramref name="value"/> like a critically damped spring that settles in about <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) =>
        parameterStore.DampFloat(name, value, dampTime, deltaTime);

    public void SetInteger(string name, int value) => parameterStore.SetInt(name, value);

    public void SetBool(string name, bool value) => parameterStore.SetBool(name, value);

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name) => parameterStore.SetTrigger(name, true);

    public void ResetTrigger(string name) => parameterStore.SetTrigger(name, false);

    public float GetLayerWeight(int layerIndex) => ValidLayer(layerIndex) ? layers[layerIndex].Weight : 0f;

    /// <summary>The base layer always weighs 1.</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (ValidLayer(layerIndex) && layerIndex > 0) layers[layerIndex].Weight = Math.Clamp(weight, 0f, 1f);
    }

    public string GetLayerName(int layerIndex) => ValidLayer(layerIndex) ? layers[layerIndex].Layer.name : "";

    public int GetLayerIndex(string layerName) => Array.FindIndex(layers, l => l.Layer.name == layerName);

    public bool HasState(int layerIndex, string stateName) => ValidLayer(layerIndex) && layers[layerIndex].Layer.FindState(stateName) is not null;

    /// <summary>The state the layer plays; during a cross-fade, the one it is leaving.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex) =>
        ValidLayer(layerIndex) ? InfoOf(layers[layerIndex], layers[layerIndex].Current) : default;

    /// <summary>The state a cross-fade goes to; not valid when the layer is not fading.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex) =>
        ValidLayer(layerIndex) ? InfoOf(layers[layerIndex], layers[layerIndex].Next) : default;

    public AnimatorTransitionInfo GetAnimatorTransitionInfo(int layerIndex)
    {
        if (!ValidLayer(layerIndex) || layers[layerIndex].Next is not { } next) return default;
        var layer = layers[layerIndex];
        return new AnimatorTransitionInfo(layer.TransitionProgress, layer.TransitionDuration, next.State.name);
    }

    public bool IsInTransition(int layerIndex) => ValidLayer(layerIndex) && layers[layerIndex].Next is not null;

    /// <summary>The name of the state the layer plays ("" without a controller); during a cross-fade, the one it is leaving.</summary>
    public string GetCurrentStateName(int layerIndex) =>
        ValidLayer(layerIndex) ? layers[layerIndex].Current?.State.name ?? "" : "";

    /// <summary>
    /// Jumps to a state at once. <paramref name="layer"/> -1 searches every layer. Without a time,
    /// a state that is already playing goes on and another one starts from its beginning.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!TryFindState(stateName, layer, out var playback, out var state)) return;
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (playback.Next is null && playback.Current?.State == state) return;
            normalizedTime = 0f;
        }
        playback.SwitchTo(state, normalizedTime);
    }

    /// <summary>Fades to a state over <paramref name="durationSeconds"/>, starting it at <paramref name="normalizedTime"/>.</summary>
    public void CrossFade(string stateName, float durationSeconds, int layer = -1, float normalizedTime = 0f)
    {
        if (!TryFindState(stateName, layer, out var playback, out var state)) return;
        playback.CrossFadeTo(state, durationSeconds, normalizedTime);
    }

    /// <summary>Puts every layer back at its default state and every parameter at its default.</summary>
    public void Rebind()
    {
        parameterStore.Reset(controllerAsset);
        layers = controllerAsset is null ? [] : [.. controllerAsset.layers.Select(l => new LayerPlayback(l))];
        deltaPosition = Vector3.Zero;
        velocity = Vector3.Zero;
        resetOnEnable = false;
    }

    /// <summary>
    /// Moves the animator on by <paramref name="deltaTime"/> seconds (times <see cref="speed"/>).
    /// The world does this once a frame for every enabled animator; previews and tools may call it directly.
    /// </summary>
    public void Advance(float deltaTime)
    {
        deltaPosition = Vector3.Zero;
        velocity = Vector3.Zero;
        var scaled = deltaTime * Math.Max(0f, speed);
        for (var i = 0; i < layers.Length; i++)
        {
            if (IsDestroyed) return;
            AdvanceLayer(i, layers[i], scaled, deltaTime);
        }
    }

    protected internal override void OnEnable()
    {
        if (resetOnEnable) Rebind();
        World.GetSystem<AnimatorSystem>().Add(this);
    }

    protected internal override void OnDisable()
    {
        World.GetSystem<AnimatorSystem>().Remove(this);
        if (!keepAnimatorStateOnDisable) resetOnEnable = true;
    }

    private void AdvanceLayer(int index, LayerPlayback layer, float scaled, float deltaTime)
    {
        if (layer.FindTransition(parameterStore) is { } transition)
        {
            parameterStore.ConsumeTriggers(transition.conditions);
            layer.CrossFadeTo(transition.destinationState, transition.duration, transition.offset);
        }
        if (layer.Current is not { } current) return;
        var next = layer.Next;

        var travelled = AdvanceState(current, scaled);
        if (next is not null)
        {
            var entering = AdvanceState(next, scaled);
            layer.AdvanceTransition(scaled);
            travelled = MathX.LerpUnclamped(travelled, entering, next == layer.Current ? 1f : layer.TransitionProgress);
        }
        if (index == 0) MoveRoot(travelled, deltaTime);

        if (layer.Weight <= 0f) return;
        var generation = layer.Generation;
        if (!FireDueEvents(current, layer, generation)) return;
        if (next is not null) FireDueEvents(next, layer, generation);
    }

    /// <summary>Advances one state and returns the forward distance its root motion covered.</summary>
    private float AdvanceState(StatePlayback playback, float scaledSeconds)
    {
        var stateSpeed = playback.Speed(parameterStore);
        var seconds = scaledSeconds * stateSpeed;
        playback.Advance(seconds / playback.Length(parameterStore));
        return seconds > 0f ? seconds * playback.RootMotionSpeed(parameterStore) : 0f;
    }

    private void MoveRoot(float forwardDistance, float deltaTime)
    {
        deltaPosition = transform.forward * forwardDistance;
        velocity = deltaTime > 0f ? deltaPosition / deltaTime : Vector3.Zero;
        if (!applyRootMotion || forwardDistance == 0f) return;
        if (MessageDispatcher.Send(gameObject, "OnAnimatorMove", null) > 0) return;
        transform.position += deltaPosition;
    }

    /// <summary>Returns false when a handler replaced the layer's state or took the animator away, so the caller stops too.</summary>
    private bool FireDueEvents(StatePlayback playback, LayerPlayback layer, int generation)
    {
        if (playback.EventClip(parameterStore) is not { } clip) return true;
        playback.CollectDueEvents(clip, dueEvents);
        if (dueEvents.Count == 0) return true;
        // A handler may advance this animator by hand, which refills the shared list: dispatch from a copy.
        var due = dueEvents.ToArray();
        foreach (var e in due)
        {
            var received = MessageDispatcher.Send(gameObject, e.functionName, e.argument);
            if (received == 0)
                ReportOnce("event:" + e.functionName, $"animation event '{e.functionName}' of clip '{clip.name}' has no receiver");
            if (IsDestroyed || !isActiveAndEnabled || layer.Generation != generation) return false;
        }
        return true;
    }

    private bool TryFindState(string stateName, int layerIndex, out LayerPlayback layer, out AnimatorState state)
    {
        var shortName = stateName;
        var dot = stateName.IndexOf('.');
        var from = layerIndex < 0 ? 0 : layerIndex;
        var to = layerIndex < 0 ? layers.Length - 1 : Math.Min(layerIndex, layers.Length - 1);
        for (var i = from; i <= to; i++)
        {
            var candidate = layers[i];
            var name = shortName;
            if (dot > 0 && stateName.AsSpan(0, dot).SequenceEqual(candidate.Layer.name)) name = stateName[(dot + 1)..];
            if (candidate.Layer.FindState(name) is { } found)
            {
                layer = candidate;
                state = found;
                return true;
            }
        }
        ReportOnce("state:" + stateName, $"no state '{stateName}'");
        layer = null!;
        state = null!;
        return false;
    }

    private AnimatorStateInfo InfoOf(LayerPlayback layer, StatePlayback? playback)
    {
        if (playback is null) return default;
        var multiplier = playback.State.speedParameter is { } p ? parameterStore.GetFloat(p) : 1f;
        return new AnimatorStateInfo(layer.Layer.name, playback.State, (float)playback.Normalized,
            playback.Length(parameterStore), multiplier);
    }

    private bool ValidLayer(int layerIndex) => layerIndex >= 0 && layerIndex < layers.Length;

    private void ReportOnce(string key, string message)
    {
        if (!reported.Add(key)) return;
        var objectName = gameObject is null ? "?" : gameObject.name;
        World.Log.Write($"Animator on '{objectName}': {message}");
    }
}
