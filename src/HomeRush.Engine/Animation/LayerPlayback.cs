using System.Runtime.CompilerServices;

namespace HomeRush.Engine.Animation;

/// <summary>
/// A layer of one animator: the state it plays and, during a cross-fade, the state it fades to.
/// <see cref="Generation"/> changes whenever the playing state is replaced, so that events still
/// being dispatched for a replaced state stop.
/// </summary>
internal sealed class LayerPlayback
{
    public LayerPlayback(AnimatorControllerLayer layer)
    {
        Layer = layer;
        Weight = layer.defaultWeight;
        if (layer.defaultState is { } start) Current = new StatePlayback(start, 0);
    }

    public AnimatorControllerLayer Layer { get; }

    public float Weight { get; set; }

    public StatePlayback? Current { get; private set; }

    public StatePlayback? Next { get; private set; }

    public float TransitionDuration { get; private set; }

    public float TransitionElapsed { get; private set; }

    public int Generation { get; private set; }

    public float TransitionProgress => Next is null ? 0f : Math.Clamp(TransitionElapsed / TransitionDuration, 0f, 1f);

    public void SwitchTo(AnimatorState state, double normalizedTime)
    {
        Current = new StatePlayback(state, normalizedTime);
        Next = null;
        Generation++;
    }

    public void CrossFadeTo(AnimatorState state, float duration, double normalizedTime)
    {
        if (duration <= 0f || Current is null)
        {
            SwitchTo(state, normalizedTime);
            return;
        }
        Next = new StatePlayback(state, normalizedTime);
        TransitionDuration = duration;
        TransitionElapsed = 0f;
        Generation++;
    }

    /// <summary>Moves a cross-fade on; at its end the destination becomes the current state.</summary>
    public void AdvanceTransition(float seconds)
    {
        if (Next is null || seconds <= 0f) return;
        TransitionElapsed += seconds;
        if (TransitionElapsed < TransitionDuration) return;
        Current = Next;
        Next = null;
    }

    /// <summary>The first transition that may be taken now: any-state ones first, then the current state's own.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public AnimatorStateTransition? FindTransition(AnimatorParameterStore parameters)
    {
        // A cross-fade runs to its end; triggers set meanwhile wait for it.
        if (Current is not { } current || Next is not null) return null;
        // Index loops: these run for every animator every frame, and a read-only list's enumerator is an allocation.
        var anyState = Layer.anyStateTransitions;
        for (var k = 0; k < anyState.Count; k++)
        {
            var t = anyState[k];
            if (t.destinationState == current.State && !t.canTransitionToSelf) continue;
            if (CanTake(t, current, parameters)) return t;
        }
        var own = current.State.transitions;
        for (var k = 0; k < own.Count; k++)
            if (CanTake(own[k], current, parameters)) return own[k];
        return null;
    }

    private static bool CanTake(AnimatorStateTransition t, StatePlayback source, AnimatorParameterStore parameters)
    {
        if (t.hasExitTime && !source.ReachedExitTime(t.exitTime)) return false;
        return t.ConditionsHold(parameters);
    }
}
