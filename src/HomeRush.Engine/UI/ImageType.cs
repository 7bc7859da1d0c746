namespace HomeRush.Engine.UI;

public enum ImageType
{
    Simple,
    /// <summary>Nine pieces: the sprite's borders keep their size and the middle stretches (rounded panels).</summary>
    Sliced,
    /// <summary>Only <see cref="Image.fillAmount"/> of the picture shows (bars and cool-down dials).</summary>
    Filled,
}
