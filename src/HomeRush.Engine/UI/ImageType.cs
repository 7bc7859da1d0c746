namespace HomeRush.Engine.UI;

public enum ImageType
{
    Simple,
    /// <summary>Only <see cref="Image.fillAmount"/> of the picture shows (bars and cool-down dials).</summary>
    Filled,
}
