namespace HomeRush.Engine.Animation;

/// <summary>A cross-fade in progress: how far it is (0 to 1), its length in seconds and where it goes.</summary>
public readonly record struct AnimatorTransitionInfo(float normalizedTime, float duration, string destinationState)
{
    public bool isValid => destinationState is not null;
}
