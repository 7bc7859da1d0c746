using System.Runtime.CompilerServices;

namespace HomeRush.Engine.Animation;

/// <summary>
/// Clips blended along one float parameter (locomotion by "Speed"): between two neighbouring
/// thresholds the weights are linear, and past either end the end clip plays alone.
/// </summary>
public sealed class BlendTree(string blendParameter)
{
    private readonly List<BlendTreeChild> childrenList = [];

    public string blendParameter { get; } = blendParameter;

    /// <summary>Sorted by threshold.</summary>
    public IReadOnlyList<BlendTreeChild> children => childrenList;

    public BlendTree AddChild(AnimationClip clip, float threshold)
    {
        var at = childrenList.FindLastIndex(c => c.threshold <= threshold) + 1;
        childrenList.Insert(at, new BlendTreeChild(clip, threshold));
        return this;
    }

    /// <summary>Writes the weight of each child for <paramref name="value"/> into <paramref name="weights"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ComputeWeights(float value, Span<float> weights)
    {
        weights.Clear();
        var count = childrenList.Count;
        if (count == 0) return;
        if (value <= childrenList[0].threshold) { weights[0] = 1f; return; }
        if (value >= childrenList[count - 1].threshold) { weights[count - 1] = 1f; return; }
        for (var i = 0; i < count - 1; i++)
        {
            var low = childrenList[i].threshold;
            var high = childrenList[i + 1].threshold;
            if (value > high) continue;
            var t = high > low ? (value - low) / (high - low) : 1f;
            weights[i] = 1f - t;
            weights[i + 1] = t;
            return;
        }
    }
}
