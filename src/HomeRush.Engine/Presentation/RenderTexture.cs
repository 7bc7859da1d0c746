namespace HomeRush.Engine;

/// <summary>An image a camera draws into, shown by a UI image (the minimap). The window owns the pixels.</summary>
public sealed class RenderTexture(int width, int height)
{
    public int width { get; } = width;

    public int height { get; } = height;
}
