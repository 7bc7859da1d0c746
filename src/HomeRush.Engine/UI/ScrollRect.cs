namespace HomeRush.Engine.UI;

/// <summary>
/// Moves a content rect inside a viewport by dragging or with the mouse wheel, never past its edges.
/// Content smaller than the viewport stays at its top-left. Put a <see cref="RectMask"/> on the viewport.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IScrollHandler
{
    /// <summary>Canvas units moved per notch of the mouse wheel.</summary>
    public const float WheelStep = 40f;

    public RectTransform? content { get; set; }

    /// <summary>The visible window; this object's rect unless set.</summary>
    public RectTransform? viewport { get; set; }

    public bool horizontal { get; set; }

    public bool vertical { get; set; } = true;

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        var factor = RectTransform.For(gameObject).canvas?.scaleFactor ?? 1f;
        Scroll(eventData.delta / factor);
    }

    public void OnScroll(PointerEventData eventData) => Scroll(new Vector2(0f, -eventData.scrollDelta * WheelStep));

    /// <summary>Moves the content by <paramref name="canvasDelta"/> (canvas units, y up), then keeps it inside its bounds.</summary>
    public void Scroll(Vector2 canvasDelta)
    {
        if (content is null) return;
        var allowed = new Vector2(horizontal ? canvasDelta.X : 0f, vertical ? canvasDelta.Y : 0f);
        content.MoveOnCanvas(allowed);
        KeepInside();
    }

    /// <summary>Pulls the content back so that it covers the viewport wherever it can.</summary>
    public void KeepInside()
    {
        if (content is null) return;
        var view = (viewport ?? RectTransform.For(gameObject)).GetCanvasRect();
        var c = content.GetCanvasRect();
        var shift = new Vector2(
            horizontal ? Correction(c.xMin, c.xMax, view.xMin, view.xMax, alignLow: true) : 0f,
            vertical ? Correction(c.yMin, c.yMax, view.yMin, view.yMax, alignLow: false) : 0f);
        if (shift != Vector2.Zero) content.MoveOnCanvas(shift);
    }

    // Along one axis: a short content aligns to the start (left, or top); a long one may not leave a gap at either end.
    private static float Correction(float cMin, float cMax, float vMin, float vMax, bool alignLow)
    {
        if (cMax - cMin <= vMax - vMin) return alignLow ? vMin - cMin : vMax - cMax;
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0f;
    }

    protected internal override void LateUpdate() => KeepInside();
}
