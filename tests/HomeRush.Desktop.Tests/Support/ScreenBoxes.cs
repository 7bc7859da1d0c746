using HomeRush.Engine.Rendering;
using HomeRush.Engine.UI;

namespace HomeRush.Desktop.Tests.Support;

/// <summary>Where a world-space widget (a plate, a cage's bar) stands on the screen, as the main camera sees it.</summary>
public static class ScreenBoxes
{
    public static Rect Project(RectTransform widget, int width, int height)
    {
        var points = widget.GetWorldCorners().Select(c => Camera.main!.WorldToScreenPoint(c)).ToArray();
        Assert.All(points, p => Assert.True(p.Z > 0f && p.X > 0 && p.X < width && p.Y > 0 && p.Y < height, $"off screen at {p}"));
        return Rect.MinMax(points.Min(p => p.X), points.Min(p => p.Y), points.Max(p => p.X), points.Max(p => p.Y));
    }
}
