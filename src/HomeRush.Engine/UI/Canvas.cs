namespace HomeRush.Engine.UI;

/// <summary>
/// The root of a tree of widgets. Canvases draw in <see cref="sortingOrder"/>, then in the order they
/// were made; inside a canvas, parents draw before children and siblings in order, so the last drawn
/// is the top-most and the first to be hit. A canvas under another canvas is part of that one's tree.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float DefaultReferenceWidth = 1280f;
    public const float DefaultReferenceHeight = 720f;

    private static long made;
    private RectTransform? ownRect;

    /// <summary>Process-wide, but only its order within one world matters.</summary>
    public long creationOrder { get; } = Interlocked.Increment(ref made);

    public RenderMode renderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    public int sortingOrder { get; set; }

    public ScaleMode scaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;

    public Vector2 referenceResolution { get; set; } = new(DefaultReferenceWidth, DefaultReferenceHeight);

    /// <summary>0 follows the screen's width, 1 its height, between blends the two (logarithmically).</summary>
    public float matchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Pixels per canvas unit in <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float pixelsPerUnit { get; set; } = 1f;

    /// <summary>Asks the window to turn a world-space canvas to face the camera each frame.</summary>
    public bool faceCamera { get; set; }

    public RectTransform rectTransform => ownRect is not null && !ownRect.IsDestroyed ? ownRect : ownRect = RectTransform.For(gameObject);

    /// <summary>A canvas not under another canvas: the ones that draw and take pointers.</summary>
    public bool isRootCanvas => transform.parent?.gameObject.GetComponentInParent<Canvas>() is null;

    /// <summary>Screen pixels per canvas unit; 1 for a world-space canvas.</summary>
    public float scaleFactor
    {
        get
        {
            if (renderMode == RenderMode.WorldSpace) return 1f;
            if (scaleMode == ScaleMode.ConstantPixelSize) return pixelsPerUnit;
            return ScaleFor(new Vector2(Screen.width, Screen.height));
        }
    }

    /// <summary>The size of the canvas in canvas units.</summary>
    public Vector2 canvasSize => renderMode == RenderMode.WorldSpace
        ? rectTransform.sizeDelta
        : new Vector2(Screen.width, Screen.height) / scaleFactor;

    /// <summary>The scale a screen of <paramref name="screen"/> pixels gets from the reference resolution.</summary>
    public float ScaleFor(Vector2 screen)
    {
        var logWidth = MathF.Log2(screen.X / referenceResolution.X);
        var logHeight = MathF.Log2(screen.Y / referenceResolution.Y);
        return MathF.Pow(2f, MathX.Lerp(logWidth, logHeight, matchWidthOrHeight));
    }

    /// <summary>
    /// A canvas point in the world: for a world-space canvas the plane's x right and y up about its pivot,
    /// through its Transform (so a scale of 0.01 makes 100 units one metre); for an overlay, the pixel.
    /// </summary>
    public Vector3 CanvasToWorld(Vector2 canvasPoint)
    {
        if (renderMode != RenderMode.WorldSpace) return new Vector3(canvasPoint * scaleFactor, 0f);
        var size = canvasSize;
        var local = canvasPoint - size * rectTransform.pivot;
        return transform.TransformPoint(new Vector3(local, 0f));
    }

    /// <summary>The enabled graphics of this canvas in draw order (the last is the top-most).</summary>
    public void CollectGraphics(List<Graphic> into)
    {
        if (!isActiveAndEnabled) return;
        Collect(transform, into);
    }

    public List<Graphic> CollectGraphics()
    {
        var list = new List<Graphic>();
        CollectGraphics(list);
        return list;
    }

    private static void Collect(Transform node, List<Graphic> into)
    {
        if (!node.gameObject.activeInHierarchy) return;
        node.gameObject.CollectOwn(into);
        for (var i = into.Count - 1; i >= 0 && into[i].transform == node; i--)
            if (!into[i].enabled) into.RemoveAt(i);
        foreach (var child in node.Children) Collect(child, into);
    }

    protected internal override void Awake()
    {
        _ = rectTransform;
        // Pointers reach widgets only through the event system, so a canvas brings it along.
        World.GetSystem<EventSystem>();
    }

    protected internal override void OnEnable() => World.GetSystem<CanvasRegistry>().Add(this);

    protected internal override void OnDisable() => World.GetSystem<CanvasRegistry>().Remove(this);
}
