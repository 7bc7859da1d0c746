namespace HomeRush.Engine.UI;

/// <summary>Stacks children from the top down.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    /// <summary>Children take the full inner width instead of their own.</summary>
    public bool controlChildWidth { get; set; } = true;

    protected override Vector2 Place(List<RectTransform> children, Vector2 inner)
    {
        float y = 0f, widest = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var size = new Vector2(controlChildWidth ? inner.X : child.sizeDelta.X, child.sizeDelta.Y);
            PlaceAt(child, new Vector2(0f, y), size);
            y += size.Y + (i < children.Count - 1 ? spacing : 0f);
            widest = MathF.Max(widest, size.X);
        }
        return new Vector2(widest, y);
    }
}
