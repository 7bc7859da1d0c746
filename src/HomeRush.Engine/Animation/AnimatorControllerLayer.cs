/*
 * Holds the states and any-state transitions that a LayerPlayback reads for one animator. Building
 * a controller means adding states first, then linking them with transitions, since each
 * transition needs its destination object. Playback keeps a reference to the layer, so later
 * additions to the any-state list reach running animators.
 */
namespace HomeRush.Engine.Animation;

/// <summary>
/// One state machine of a controller. The first state added is the default one unless another is
/// named. Layers above the base one carry a weight (an upper-body layer over locomotion).
/// </summary>
public sealed class AnimatorControllerLayer(string name, float defaultWeight = 1f)
{
    private readonly List<AnimatorState> statesList = [];
    private readonly List<AnimatorStateTransition> anyStateTransitionsList = [];

    public string name { get; } = name;

    public float defaultWeight { get; set; } = defaultWeight;

    public IReadOnlyList<AnimatorState> states => statesList;

    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => anyStateTransitionsList;

    /// <summary>
    /// Read once, when a LayerPlayback is constructed; if null then, the layer starts with nothing
    /// playing.
    /// </summary>
    public AnimatorState? defaultState { get; set; }

    public AnimatorState AddState(string stateName, AnimationClip? clip = null, float speed = 1f)
    {
        // Names must stay unique because FindState returns the first match, compared
        // case-sensitively.
        if (FindState(stateName) is not null)
            throw new ArgumentException($"Layer '{name}' already has a state '{stateName}'.", nameof(stateName));
        var state = new AnimatorState(stateName) { motion = clip, speed = speed };
        statesList.Add(state);
        defaultState ??= state;
        return state;
    }

    public AnimatorState AddBlendTreeState(string stateName, BlendTree tree)
    {
        var state = AddState(stateName);
        // The clip stays null here because StatePlayback prefers motion over blendTree when both
        // are set.
        state.blendTree = tree;
        return state;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var transition = new AnimatorStateTransition(destination);
        // Order matters: FindTransition takes the first eligible entry, before the current state's
        // own transitions.
        anyStateTransitionsList.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string stateName)
    {
        foreach (var s in statesList)
            if (s.name == stateName) return s;
        return null;
    }

    public override string ToString() => name;
}
