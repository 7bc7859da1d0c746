namespace HomeRush.Engine.UI;

/// <summary>
/// Places the active children of its object one after another from the top-left corner, so lists
/// filled at run time (rooms, players, cards) line up. It arranges them every LateUpdate, and at
/// once when <see cref="Arrange"/> is called; a child's own anchors, pivot and position are overwritten.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private static readonly Vector2 TopLeft = new(0f, 1f);

    public float paddingLeft { get; set; }
    public float paddingRight { get; set; }
    public float paddingTop { get; set; }
    public float paddingBottom { get; set; }

    /// <summary>The gap between neighbouring children, in canvas units.</summary>
    public float spacing { get; set; }

    /// <summary>The size the arranged children take up, padding included, after the last arrangement.</summary>
    public Vector2 contentSize { get; private set; }

    /// <summary>
    /// The object's own height follows what it holds, so a panel is as tall as the entries it shows.
    /// Meant for a rect that does not stretch vertically; its pivot says which edge stays put.
    /// </summary>
    public bool fitHeight { get; set; }

    public void Arrange()
    {
        var children = new List<RectTransform>();
        foreach (var child in transform.Children)
        {
            var rt = child.gameObject.GetComponent<RectTransform>();
            if (rt is not null && child.gameObject.activeSelf) children.Add(rt);
        }
        var own = RectTransform.For(gameObject);
        var inner = own.rect.size - new Vector2(paddingLeft + paddingRight, paddingTop + paddingBottom);
        contentSize = Place(children, inner) + new Vector2(paddingLeft + paddingRight, paddingTop + paddingBottom);
        if (fitHeight) own.sizeDelta = own.sizeDelta with { Y = contentSize.Y };
    }

    /// <summary>Lays the children out inside <paramref name="inner"/>; returns the size they cover.</summary>
    protected abstract Vector2 Place(List<RectTransform> children, Vector2 inner);

    /// <summary>Puts a child's top-left corner at <paramref name="offset"/> from the padded top-left, y down.</summary>
    protected void PlaceAt(RectTransform child, Vector2 offset, Vector2 size)
    {
        child.anchorMin = TopLeft;
        child.anchorMax = TopLeft;
        child.pivot = TopLeft;
        child.sizeDelta = size;
        child.anchoredPosition = new Vector2(paddingLeft + offset.X, -(paddingTop + offset.Y));
    }

    protected internal override void LateUpdate() => Arrange();
}
