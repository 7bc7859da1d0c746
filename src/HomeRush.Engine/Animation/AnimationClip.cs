namespace HomeRush.Engine.Animation;

/// <summary>
/// Authored motion: a length, whether it loops, how fast it carries the character forward
/// (root motion, units per second) and the events it calls, kept in time order.
/// </summary>
public sealed class AnimationClip
{
    private const float MinimumLength = 1e-4f;

    private readonly List<AnimationEvent> eventsList = [];

    public AnimationClip(string name, float length, bool loop = false, float rootMotionSpeed = 0f)
    {
        this.name = name;
        this.length = Math.Max(MinimumLength, length);
        isLooping = loop;
        this.rootMotionSpeed = rootMotionSpeed;
    }

    public string name { get; }

    /// <summary>Seconds at playback speed 1.</summary>
    public float length { get; }

    public bool isLooping { get; }

    /// <summary>Forward units per second that the clip moves its character when root motion is applied.</summary>
    public float rootMotionSpeed { get; }

    public IReadOnlyList<AnimationEvent> events => eventsList;

    /// <summary>Adds an event; a time past the end is moved to the end so that it still fires.</summary>
    public AnimationClip AddEvent(float time, string functionName, object? argument = null)
    {
        var e = new AnimationEvent(Math.Min(time, length), functionName, argument);
        var at = eventsList.FindLastIndex(x => x.time <= e.time) + 1;
        eventsList.Insert(at, e);
        return this;
    }

    public override string ToString() => name;
}
