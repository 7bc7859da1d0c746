namespace HomeRush.Engine;

/// <summary>
/// A texture a camera draws into (the minimap), shown on screen by a raw image. The window renders
/// the camera into its own target each frame and shows that wherever this texture is used.
/// </summary>
public sealed class RenderTexture(int width, int height, string name = "render texture") : Texture(width, height, name)
{
    /// <summary>The frame the window last drew into it; 0 before the first.</summary>
    public int lastRenderedFrame { get; set; }
}
