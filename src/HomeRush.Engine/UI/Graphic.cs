namespace HomeRush.Engine.UI;

/// <summary>A widget the window draws: a colour, and whether it catches pointers.</summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? ownRect;

    public Color color { get; set; } = Color.white;

    /// <summary>False lets pointers through to whatever is under it.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>The state colour a button or slider puts on its target graphic; white when none.</summary>
    public Color tint { get; internal set; } = Color.white;

    public RectTransform rectTransform => ownRect is not null && !ownRect.IsDestroyed ? ownRect : ownRect = RectTransform.For(gameObject);

    public Canvas? canvas => rectTransform.canvas;

    /// <summary>The colour to draw with: colour times tint, alpha times the canvas groups' alpha.</summary>
    public Color drawColor
    {
        get
        {
            var c = color * tint;
            return c.WithAlpha(c.a * CanvasGroup.Resolve(transform).Alpha);
        }
    }

    /// <summary>Whether a pointer at this screen point stops here.</summary>
    public bool IsHitBy(Vector2 screenPoint) =>
        raycastTarget && isActiveAndEnabled
        && CanvasGroup.Resolve(transform).BlocksRaycasts
        && rectTransform.ContainsScreenPoint(screenPoint)
        && (GetClipRect() is not { } clip || clip.Contains(screenPoint));

    /// <summary>The screen rect the masks above leave visible (draw inside it only), or null when unclipped.</summary>
    public Rect? GetClipRect() => RectMask.ClipOf(transform);

    protected internal override void Awake() => _ = rectTransform;
}
