namespace HomeRush.Engine.Animation;

/// <summary>
/// A call that a clip makes at <see cref="time"/> seconds into itself: the method
/// <see cref="functionName"/> on the animator's object, with <see cref="argument"/> when given
/// (an int, a float, a string or an object reference such as a sound clip).
/// </summary>
public sealed class AnimationEvent(float time, string functionName, object? argument = null)
{
    public float time { get; } = Math.Max(0f, time);
    public string functionName { get; } = functionName;
    public object? argument { get; } = argument;

    public override string ToString() => $"{functionName}@{time:0.###}";
}
