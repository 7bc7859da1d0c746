namespace HomeRush.Engine.Animation;

/// <summary>A clip of a blend tree and the parameter value where it plays alone.</summary>
public readonly record struct BlendTreeChild(AnimationClip clip, float threshold);
