namespace HomeRush.Engine.UI;

/// <summary>Clips everything under its object to its rect, for drawing and for pointers (a scrolling list's viewport).</summary>
public sealed class RectMask : Behaviour
{
    /// <summary>
    /// The screen rect the masks above <paramref name="node"/> leave visible, or null when nothing clips it.
    /// A rect with no area means it is clipped away entirely.
    /// </summary>
    public static Rect? ClipOf(Transform node)
    {
        Rect? clip = null;
        for (var t = node.parent; t is not null; t = t.parent)
        {
            var mask = t.gameObject.GetComponent<RectMask>();
            if (mask is null || !mask.enabled) continue;
            var area = RectTransform.For(t.gameObject).GetScreenRect();
            clip = clip is { } inner ? Intersect(inner, area) : area;
        }
        return clip;
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var xMin = MathF.Max(a.xMin, b.xMin);
        var yMin = MathF.Max(a.yMin, b.yMin);
        var xMax = MathF.Max(xMin, MathF.Min(a.xMax, b.xMax));
        var yMax = MathF.Max(yMin, MathF.Min(a.yMax, b.yMax));
        return Rect.MinMax(xMin, yMin, xMax, yMax);
    }
}
