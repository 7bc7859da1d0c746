namespace HomeRush.Engine.UI;

/// <summary>A texture shown as it is, such as the minimap camera's render texture.</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture { get; set; }

    /// <summary>The part of the texture shown, as fractions from its bottom-left.</summary>
    public Rect uvRect { get; set; } = new(0, 0, 1, 1);
}
