namespace HomeRush.Engine.UI;

/// <summary>
/// One pointer's state as the event system tracks it: the mouse is pointer -1, each finger its own id.
/// Handlers get the same object every frame of a press, so they may keep a reference to it.
/// </summary>
public sealed class PointerEventData
{
    public const int MousePointerId = -1;

    public PointerEventData(int pointerId) => this.pointerId = pointerId;

    public int pointerId { get; }

    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>How far the pointer moved since the last frame, in pixels.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>Notches the mouse wheel turned this frame, positive away from the player.</summary>
    public float scrollDelta { get; internal set; }

    public PointerButton button { get; internal set; } = PointerButton.Left;

    public bool isPressed { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>The object that took the press (its down or click handler).</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object that takes this press's drag events.</summary>
    public GameObject? pointerDrag { get; internal set; }

    /// <summary>The object under the pointer that last got an enter event.</summary>
    public GameObject? pointerEnter { get; internal set; }

    /// <summary>The widget directly under the pointer this frame, or null over nothing.</summary>
    public GameObject? hitObject { get; internal set; }

    /// <summary>Where the pointer is on <paramref name="target"/>, in its rect's own space (origin at the pivot, canvas units).</summary>
    public Vector2 LocalPositionIn(RectTransform target) => target.ScreenToLocalPoint(position);

    internal GameObject? pressHit { get; set; }

    internal GameObject? clickCandidate { get; set; }

    internal List<GameObject> hovered { get; } = [];

    internal bool seenThisFrame { get; set; }
}
