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
        return this;
    }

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
