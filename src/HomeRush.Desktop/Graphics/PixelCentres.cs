namespace HomeRush.Desktop.Graphics;

/// <summary>
/// Whether a shape on screen covers the centre of any pixel: the rasteriser lights a pixel only where a
/// triangle covers its centre, so a speck that covers none draws nothing and can be left out.
/// </summary>
public static class PixelCentres
{
    /// <summary>
    /// Slack in pixels: the rasteriser snaps corners to a fraction of a pixel, and a speck that might
    /// touch a centre is kept.
    /// </summary>
    public const float Slack = 1f / 16f;

    /// <summary>Whether the circle (pixels, from a corner of the image) covers a pixel's centre.</summary>
    public static bool CircleCoversAny(Vector2 centre, float radius)
    {
        var reach = radius + Slack;
        var nearest = Nearest(centre) - centre;
        return nearest.LengthSquared() <= reach * reach;
    }

    /// <summary>Whether the square standing straight on the pixel grid covers a pixel's centre.</summary>
    public static bool SquareCoversAny(Vector2 centre, float halfSide)
    {
        var reach = halfSide + Slack;
        var nearest = Nearest(centre) - centre;
        return MathF.Abs(nearest.X) <= reach && MathF.Abs(nearest.Y) <= reach;
    }

    private static Vector2 Nearest(Vector2 point) => new(MathF.Floor(point.X) + 0.5f, MathF.Floor(point.Y) + 0.5f);
}
