using System.Runtime.CompilerServices;

namespace HomeRush.Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state). It is taken when every condition holds and, with
/// <see cref="hasExitTime"/>, once the source has played to <see cref="exitTime"/> (normalised;
/// below 1 on a looping state it is met once per loop). Triggers among its conditions are cleared
/// when it is taken. <see cref="duration"/> is the cross-fade in seconds; 0 switches at once.
/// </summary>
public sealed class AnimatorStateTransition(AnimatorState destination)
{
    private readonly List<AnimatorCondition> conditionsList = [];

    /// <summary>Where each condition's parameter sits in the animators of one controller, found once instead of by name every frame.</summary>
    private Resolution? resolution;

    public AnimatorState destinationState { get; } = destination;

    public IReadOnlyList<AnimatorCondition> conditions => conditionsList;

    public bool hasExitTime { get; set; }

    public float exitTime { get; set; } = 1f;

    public float duration { get; set; }

    /// <summary>Normalised time the destination starts at.</summary>
    public float offset { get; set; }

    /// <summary>For a transition from any state: may it restart the state that is already playing?</summary>
    public bool canTransitionToSelf { get; set; }

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        conditionsList.Add(new AnimatorCondition(mode, parameter, threshold));
        resolution = null;
        return this;
    }

    /// <summary>Whether every condition holds for these parameter values.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal bool ConditionsHold(AnimatorParameterStore parameters)
    {
        var indices = IndicesIn(parameters);
        for (var k = 0; k < conditionsList.Count; k++)
            if (!parameters.Holds(conditionsList[k], indices[k])) return false;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int[] IndicesIn(AnimatorParameterStore parameters)
    {
        // One object swapped whole, so worlds on other threads that share the controller read a matching pair.
        if (resolution is { } known && ReferenceEquals(known.Owner, parameters.LayoutOwner) && known.Count == parameters.LayoutCount &&
            known.Indices.Length == conditionsList.Count) return known.Indices;
        var indices = conditionsList.Select(c => parameters.IndexOf(c.parameter)).ToArray();
        resolution = new Resolution(parameters.LayoutOwner, parameters.LayoutCount, indices);
        return indices;
    }

    // Compared field by field above: a boxed key's Equals was a share of every animator's frame.
    private sealed record Resolution(object Owner, int Count, int[] Indices);

    /// <summary>Waits for the source to reach <paramref name="normalizedTime"/>.</summary>
    public AnimatorStateTransition AfterExitTime(float normalizedTime = 1f)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }

    public AnimatorStateTransition WithDuration(float seconds)
    {
        duration = Math.Max(0f, seconds);
        return this;
    }

    public override string ToString() => $"-> {destinationState.name}";
}
