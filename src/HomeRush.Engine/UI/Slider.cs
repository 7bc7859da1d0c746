/*
 * Keeps one number inside a range and mirrors it in the anchors of two optional rects. Value and
 * range setters, pointer presses and drags all end in SetValue, which limits the number, stores
 * it, moves the anchors and then raises the event if asked to. Pointer input gets there through
 * SetFromPointer and normalizedValue, which turn a screen point into a fraction of the track and
 * then into a value.
 */
namespace HomeRush.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the slider. The fill
/// rect's anchors cover the part up to the value and the handle's anchors sit at it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float minimum;
    private float maximum = 1f;
    private float current;
    private bool whole;

    public RectTransform? fillRect { get; set; }

    public RectTransform? handleRect { get; set; }

    /// <summary>
    /// Assigning this, or either rect above, moves no anchors by itself; they follow at the next
    /// SetValue or OnEnable.
    /// </summary>
    public SliderDirection direction { get; set; } = SliderDirection.LeftToRight;

    public UiEvent<float> onValueChanged { get; } = new();

    public float minValue
    {
        get => minimum;
        // Re-clamps the value at once, so the order of range changes can show: from the defaults,
        // a minimum of 10 gives bounds 1 to 10 and value 1, then a maximum of 20 lifts it to 10,
        // raising the event both times.
        set { minimum = value; SetValue(current, notify: true); }
    }

    public float maxValue
    {
        get => maximum;
        set { maximum = value; SetValue(current, notify: true); }
    }

    /// <summary>Values are rounded to whole numbers.</summary>
    public bool wholeNumbers
    {
        get => whole;
        set { whole = value; SetValue(current, notify: true); }
    }

    public float value
    {
        get => current;
        set => SetValue(value, notify: true);
    }

    public float normalizedValue
    {
        get => MathX.InverseLerp(minimum, maximum, current);
        set => this.value = MathX.Lerp(minimum, maximum, value);
    }

    public void SetValueWithoutNotify(float newValue) => SetValue(newValue, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.position);
    }

    /// <summary>The value under a screen point, along the track (the handle's or fill's parent, else the slider).</summary>
    public void SetFromPointer(Vector2 screenPoint)
    {
        var track = (handleRect?.parentRect ?? fillRect?.parentRect ?? RectTransform.For(gameObject)).GetScreenRect();
        var fraction = track.FractionAt(screenPoint);
        var along = IsVertical ? fraction.Y : fraction.X;
        // On a RightToLeft slider a point at 0.2 of the track becomes 0.8.
        if (IsReversed) along = 1f - along;
        normalizedValue = MathX.Clamp01(along);
    }

    private bool IsVertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool IsReversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void SetValue(float requested, bool notify)
    {
        var low = MathF.Min(minimum, maximum);
        var high = MathF.Max(minimum, maximum);
        // Ordering the bounds first lets the clamp work while the minimum exceeds the maximum; NaN
        // becomes the lower bound.
        var next = MathX.Clamp(float.IsNaN(requested) ? low : requested, low, high);
        if (whole) next = MathF.Round(next);
        var changed = next != current;
        current = next;
        // Runs even for an unchanged value, since a new range moves its fraction, and before the
        // event, so listeners find value and anchors up to date.
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(current);
    }

    private void UpdateVisuals()
    {
        var n = normalizedValue;
        if (fillRect is not null)
        {
            // At n = 0.25 the fill spans 0 to 0.25, or 0.75 to 1 when reversed.
            var (low, high) = IsReversed ? (1f - n, 1f) : (0f, n);
            fillRect.anchorMin = IsVertical ? new Vector2(0f, low) : new Vector2(low, 0f);
            fillRect.anchorMax = IsVertical ? new Vector2(1f, high) : new Vector2(high, 1f);
        }
        if (handleRect is not null)
        {
            var at = IsReversed ? 1f - n : n;
            handleRect.anchorMin = IsVertical ? new Vector2(0f, at) : new Vector2(at, 0f);
            handleRect.anchorMax = IsVertical ? new Vector2(1f, at) : new Vector2(at, 1f);
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }
}
