using System.Runtime.CompilerServices;

namespace HomeRush.Engine.Animation;

/// <summary>
/// One state being played: its normalised time, kept in double precision so that long loops do
/// not drift past an event, and the range of the last advance for events and exit times.
/// </summary>
internal sealed class StatePlayback
{
    /// <summary>Caps the loops walked in one advance; only a tiny clip at a huge speed gets near it.</summary>
    private const int MaxLoopsPerAdvance = 1000;

    public StatePlayback(AnimatorState state, double normalizedTime)
    {
        State = state;
        Normalized = normalizedTime;
        PreviousNormalized = normalizedTime;
        StartPending = true;
    }

    public AnimatorState State { get; }

    public double Normalized { get; private set; }

    /// <summary>Where the last advance began.</summary>
    public double PreviousNormalized { get; private set; }

    /// <summary>The entry point has not been played through yet, so an event exactly there is still due.</summary>
    public bool StartPending { get; private set; }

    /// <summary>Whether the last advance began at a pending entry point.</summary>
    public bool LastAdvanceIncludedStart { get; private set; }

    /// <summary>State speed times its multiplier parameter.</summary>
    public float Speed(AnimatorParameterStore parameters) =>
        State.speed * (State.speedParameter is { } p ? parameters.GetFloat(p) : 1f);

    public void Restart(double normalizedTime)
    {
        Normalized = normalizedTime;
        PreviousNormalized = normalizedTime;
        StartPending = true;
        LastAdvanceIncludedStart = false;
    }

    /// <summary>Length in seconds at speed 1: the clip's, or the weighted length of a blend tree.</summary>
    public float Length(AnimatorParameterStore parameters)
    {
        if (State.motion is { } clip) return clip.length;
        if (State.blendTree is not { children.Count: > 0 } tree) return 1f;
        Span<float> weights = stackalloc float[tree.children.Count];
        tree.ComputeWeights(parameters.GetFloat(tree.blendParameter), weights);
        var length = 0f;
        for (var i = 0; i < weights.Length; i++) length += weights[i] * tree.children[i].clip.length;
        return Math.Max(1e-4f, length);
    }

    /// <summary>Forward units per second at speed 1.</summary>
    public float RootMotionSpeed(AnimatorParameterStore parameters)
    {
        if (State.motion is { } clip) return clip.rootMotionSpeed;
        if (State.blendTree is not { children.Count: > 0 } tree) return 0f;
        Span<float> weights = stackalloc float[tree.children.Count];
        tree.ComputeWeights(parameters.GetFloat(tree.blendParameter), weights);
        var speed = 0f;
        for (var i = 0; i < weights.Length; i++) speed += weights[i] * tree.children[i].clip.rootMotionSpeed;
        return speed;
    }

    /// <summary>The clip whose events play: the state's clip, or the heaviest clip of its blend tree.</summary>
    public AnimationClip? EventClip(AnimatorParameterStore parameters)
    {
        if (State.motion is { } clip) return clip;
        if (State.blendTree is not { children.Count: > 0 } tree) return null;
        Span<float> weights = stackalloc float[tree.children.Count];
        tree.ComputeWeights(parameters.GetFloat(tree.blendParameter), weights);
        var best = 0;
        for (var i = 1; i < weights.Length; i++)
            if (weights[i] > weights[best]) best = i;
        return tree.children[best].clip;
    }

    /// <summary>Moves on by <paramref name="deltaNormalized"/>; nothing moves (and nothing is due) when it is not positive.</summary>
    public void Advance(double deltaNormalized)
    {
        PreviousNormalized = Normalized;
        LastAdvanceIncludedStart = false;
        if (deltaNormalized <= 0) return;
        LastAdvanceIncludedStart = StartPending;
        StartPending = false;
        Normalized += deltaNormalized;
    }

    /// <summary>Lists, in time order, the events of <paramref name="clip"/> that the last advance passed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void CollectDueEvents(AnimationClip clip, List<AnimationEvent> due)
    {
        due.Clear();
        var from = PreviousNormalized;
        var to = Normalized;
        if (to <= from || clip.events.Count == 0) return;
        var inclusive = LastAdvanceIncludedStart;
        if (!clip.isLooping)
        {
            foreach (var e in clip.events)
                if (Passes(e.time / (double)clip.length, from, to, inclusive)) due.Add(e);
            return;
        }
        var firstLoop = Math.Floor(from);
        var lastLoop = Math.Min(Math.Floor(to), firstLoop + MaxLoopsPerAdvance);
        for (var loop = firstLoop; loop <= lastLoop; loop++)
            foreach (var e in clip.events)
                if (Passes(loop + e.time / (double)clip.length, from, to, inclusive)) due.Add(e);
    }

    /// <summary>Whether the last advance reached <paramref name="exitTime"/> (once per loop below 1 on a looping state).</summary>
    public bool ReachedExitTime(float exitTime)
    {
        if (!State.isLooping || exitTime >= 1f) return Normalized >= exitTime;
        var from = PreviousNormalized;
        var to = Normalized;
        if (to <= from) return false;
        var loop = Math.Ceiling(from - exitTime);
        var point = loop + exitTime;
        if (point == from && !LastAdvanceIncludedStart) point += 1;
        return point <= to;
    }

    private static bool Passes(double at, double from, double to, bool inclusive) =>
        (at > from || (inclusive && at == from)) && at <= to;
}
