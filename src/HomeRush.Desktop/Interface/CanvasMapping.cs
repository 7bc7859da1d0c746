using HomeRush.Engine.UI;
using Camera = HomeRush.Engine.Rendering.Camera;

namespace HomeRush.Desktop.Interface;

/// <summary>
/// Where a canvas lands on the screen: canvas units (y up, from the canvas's bottom-left) times
/// <see cref="Scale"/> plus <see cref="Origin"/> give pixels from the screen's bottom-left.
/// </summary>
public readonly record struct CanvasMapping(Vector2 Origin, float Scale, int ScreenHeight)
{
    public Vector2 ToScreen(Vector2 canvasPoint) => Origin + canvasPoint * Scale;

    /// <summary>
    /// Where a world-space canvas shows through <paramref name="camera"/>, turned to face it first when
    /// it asks to; null when it is behind the camera or seen edge on. A facing canvas projects to an
    /// upright screen rectangle, so one origin and one scale place all of it.
    /// </summary>
    public static CanvasMapping? ForWorldCanvas(Canvas canvas, Camera camera, int screenHeight)
    {
        if (canvas.faceCamera) canvas.transform.rotation = camera.transform.rotation;
        Span<Vector3> corners = stackalloc Vector3[4];
        canvas.rectTransform.GetWorldCorners(corners);
        var bottomLeft = camera.WorldToScreenPoint(corners[0]);
        var bottomRight = camera.WorldToScreenPoint(corners[3]);
        if (bottomLeft.Z <= camera.nearClipPlane || bottomRight.Z <= camera.nearClipPlane) return null;
        var widthUnits = canvas.canvasSize.X;
        var widthPixels = bottomRight.X - bottomLeft.X;
        if (widthUnits <= 0f || widthPixels <= 1f) return null;
        return new CanvasMapping(new Vector2(bottomLeft.X, bottomLeft.Y), widthPixels / widthUnits, screenHeight);
    }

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
