using HomeRush.Engine.UI;

namespace HomeRush.Desktop.Interface;

/// <summary>
/// Where a canvas lands on the screen: canvas units (y up, from the canvas's bottom-left) times
/// <see cref="Scale"/> plus <see cref="Origin"/> give pixels from the screen's bottom-left.
/// </summary>
public readonly record struct CanvasMapping(Vector2 Origin, float Scale, int ScreenHeight)
{
    public Vector2 ToScreen(Vector2 canvasPoint) => Origin + canvasPoint * Scale;

    /// <summary>A canvas rect as the library's top-left-origin pixel rectangle.</summary>
    public Raylib_cs.Rectangle ToWindow(Rect canvasRect)
    {
        var min = ToScreen(canvasRect.min);
        var size = canvasRect.size * Scale;
        return new Raylib_cs.Rectangle(min.X, ScreenHeight - min.Y - size.Y, size.X, size.Y);
    }

    /// <summary>A canvas point as a top-left-origin window point.</summary>
    public Vector2 ToWindow(Vector2 canvasPoint)
    {
        var screen = ToScreen(canvasPoint);
        return new Vector2(screen.X, ScreenHeight - screen.Y);
    }
}
