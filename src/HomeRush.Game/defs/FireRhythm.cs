using HomeRush.Engine.Animation;

namespace HomeRush.Game.Defs;

/// <summary>
/// A gun's fire clip: <see cref="shots"/> firing events <see cref="spacing"/> seconds apart,
/// the first at <see cref="firstShot"/>, in a clip of <see cref="length"/> seconds that loops
/// while the trigger is held. The gun's cadence is read off the clip, never stated beside it.
/// </summary>
public sealed record FireRhythm(float length, int shots, float spacing, float firstShot = 0.02f)
{
    public const string ShootEvent = "A_Shoot";

    public AnimationClip CreateClip(string name)
    {
        var clip = new AnimationClip(name, length, loop: true);
        for (var i = 0; i < shots; i++) clip.AddEvent(firstShot + i * spacing, ShootEvent);
        return clip;
    }

    /// <summary>Shots per second of a looping fire clip, from its events.</summary>
    public static float CadenceOf(AnimationClip clip) => clip.events.Count(e => e.functionName == ShootEvent) / clip.length;

    /// <summary>The shortest time between two firing events of the looping clip, across the loop's seam too.</summary>
    public static float ShortestGapOf(AnimationClip clip)
    {
        var times = clip.events.Where(e => e.functionName == ShootEvent).Select(e => e.time).ToArray();
        if (times.Length == 0) return float.PositiveInfinity;
        var shortest = times[0] + clip.length - times[^1];
        for (var i = 1; i < times.Length; i++) shortest = MathF.Min(shortest, times[i] - times[i - 1]);
        return shortest;
    }
}
