namespace HomeRush.Engine.Animation;

/// <summary>
/// A state of a layer: it plays one clip, or a blend tree, at <see cref="speed"/> (times the float
/// parameter <see cref="speedParameter"/> when one is named), and leaves by its transitions.
/// </summary>
public sealed class AnimatorState(string name)
{
    private readonly List<AnimatorStateTransition> transitionsList = [];

    public string name { get; } = name;

    public string tag { get; set; } = "";

    public AnimationClip? motion { get; set; }

    public BlendTree? blendTree { get; set; }

    public float speed { get; set; } = 1f;

    public string? speedParameter { get; set; }

    public IReadOnlyList<AnimatorStateTransition> transitions => transitionsList;

    /// <summary>A clip state's loop flag; a blend tree loops when its first clip does.</summary>
    public bool isLooping => motion?.isLooping ?? (blendTree is { children.Count: > 0 } tree && tree.children[0].clip.isLooping);

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var transition = new AnimatorStateTransition(destination);
        transitionsList.Add(transition);
        return transition;
    }

    public override string ToString() => name;
}
