namespace HomeRush.Engine.UI;

/// <summary>Lines children up from left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    /// <summary>Children take the full inner height instead of their own.</summary>
    public bool controlChildHeight { get; set; } = true;

    protected override Vector2 Place(List<RectTransform> children, Vector2 inner)
    {
        float x = 0f, tallest = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var size = new Vector2(child.sizeDelta.X, controlChildHeight ? inner.Y : child.sizeDelta.Y);
            PlaceAt(child, new Vector2(x, 0f), size);
            x += size.X + (i < children.Count - 1 ? spacing : 0f);
            tallest = MathF.Max(tallest, size.Y);
        }
        return new Vector2(x, tallest);
    }
}
