namespace HomeRush.Engine.UI;

/// <summary>
/// The layout of a UI object inside its parent's rectangle, beside the object's <see cref="Transform"/>
/// (which keeps the hierarchy). Anchors are fractions of the parent's rect; the pivot is a fraction of
/// this rect; <see cref="anchoredPosition"/> places the pivot relative to the anchors' reference point and
/// <see cref="sizeDelta"/> is the size beyond the distance between the anchors.
/// </summary>
/// <remarks>
/// Canvas space has its origin at the canvas's bottom-left corner, y up, in canvas units. The
/// Transform's local scale (x, y) scales a rect about its pivot and everything under it; its local
/// position is not used, so a UI object is placed only through this component. A root rect (the
/// canvas's own) sizes itself from its canvas: the scaled screen for an overlay, its sizeDelta for a
/// world-space plane. The Transform's roll (local rotation about z) turns a rect and everything under
/// it about its pivot in the canvas plane; its canvas rect is then the upright box round the turned one.
/// </remarks>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    public Vector2 anchorMin { get; set; } = Half;
    public Vector2 anchorMax { get; set; } = Half;
    public Vector2 pivot { get; set; } = Half;
    public Vector2 anchoredPosition { get; set; }
    public Vector2 sizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var change = value - offsetMin;
            sizeDelta -= change;
            anchoredPosition += change * (Vector2.One - pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var change = value - offsetMax;
            sizeDelta += change;
            anchoredPosition += change * pivot;
        }
    }

    /// <summary>This rect in its own space: the origin at the pivot, before this object's scale.</summary>
    public Rect rect
    {
        get
        {
            var size = ComputeSize();
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>This rect in the parent's space (origin at the parent's pivot), with this object's scale.</summary>
    public Rect rectInParent
    {
        get
        {
            var solved = Solve();
            var local = new Rect(-pivot.X * solved.Size.X, -pivot.Y * solved.Size.Y, solved.Size.X, solved.Size.Y);
            var scale = parentRect is null ? Vector2.One : new Vector2(transform.localScale.X, transform.localScale.Y);
            return Rect.MinMax(solved.PivotInParent + local.min * scale, solved.PivotInParent + local.max * scale);
        }
    }

    /// <summary>The nearest rect above this one, or null for a root.</summary>
    public RectTransform? parentRect
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
            {
                var found = t.gameObject.GetComponent<RectTransform>();
                if (found is not null) return found;
            }
            return null;
        }
    }

    /// <summary>The top-most canvas this rect is drawn in, or null when it is under none.</summary>
    public Canvas? canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = transform; t is not null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c is not null) found = c;
            }
            return found;
        }
    }

    /// <summary>This rect's scale on its canvas: its own scale times every parent rect's.</summary>
    public Vector2 canvasScale => Solve().Map.Scale;

    /// <summary>How far this rect is turned on its canvas, in degrees counter-clockwise: its own roll plus every parent rect's.</summary>
    public float canvasRotation => Solve().Map.Degrees;

    /// <summary>The rect on the canvas, in canvas units, origin at the canvas's bottom-left.</summary>

    public Rect GetCanvasRect() => GetCanvasRect(out _);

    /// <summary>The canvas rect and <see cref="canvasScale"/> from one walk up the parents.</summary>
    internal Rect GetCanvasRect(out Vector2 scale)
    {
        var solved = Solve();
        scale = solved.Map.Scale;
        var min = -pivot * solved.Size;
        var max = min + solved.Size;
        var a = solved.Map.Apply(min);
        var b = solved.Map.Apply(max);
        if (solved.Map.Degrees == 0f) return Rect.MinMax(a, b);
        var c = solved.Map.Apply(new Vector2(min.X, max.Y));
        var d = solved.Map.Apply(new Vector2(max.X, min.Y));
        return Rect.MinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>
    /// The rect in screen pixels, origin at the bottom-left, for a screen-space canvas. A world-space
    /// canvas has no single screen rect: this gives its canvas-unit rect; use <see cref="GetWorldCorners"/>.
    /// </summary>
    public Rect GetScreenRect() => GetCanvasRect().Scaled(ScaleFactor);

    private float ScaleFactor => canvas?.scaleFactor ?? 1f;

    public bool ContainsScreenPoint(Vector2 screenPoint) => GetScreenRect().Contains(screenPoint);

    /// <summary>Where the pivot is on the screen, in pixels.</summary>
    public Vector2 GetPivotScreenPoint() => CanvasMapping().Offset * ScaleFactor;

    /// <summary>A screen point in this rect's own space (origin at the pivot, canvas units before this rect's scale).</summary>
    public Vector2 ScreenToLocalPoint(Vector2 screenPoint)
    {
        var map = CanvasMapping();
        return SafeDivide(map.Unturn(screenPoint / ScaleFactor - map.Offset), map.Scale);
    }

    /// <summary>Moves the rect by a distance on the canvas, whatever the scale of its parents.</summary>
    public void MoveOnCanvas(Vector2 canvasDelta)
    {
        var parent = parentRect;
        if (parent is null)
        {
            anchoredPosition += canvasDelta;
            return;
        }
        var map = parent.CanvasMapping();
        anchoredPosition += SafeDivide(map.Unturn(canvasDelta), map.Scale);
    }

    /// <summary>Moves the rect (through its anchored position) so that its pivot lies under a screen point: a knob under a finger.</summary>
    public void MovePivotToScreenPoint(Vector2 screenPoint)
    {
        if (parentRect is null) return;
        MoveOnCanvas(screenPoint / ScaleFactor - CanvasMapping().Offset);
    }

    /// <summary>
    /// The four corners, bottom-left, top-left, top-right, bottom-right: in the world for a world-space
    /// canvas, else in screen pixels with z = 0.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = GetCanvasRect();
        ReadOnlySpan<Vector2> points = [r.min, new(r.xMin, r.yMax), r.max, new(r.xMax, r.yMin)];
        var c = canvas;
        for (var i = 0; i < 4; i++) corners[i] = c is null ? new Vector3(points[i], 0f) : c.CanvasToWorld(points[i]);
    }

    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>Anchors (and the pivot, for a point preset) at a preset; the size and position are kept.</summary>
    public void SetAnchorPreset(AnchorPreset preset, bool alsoPivot = true)
    {
        var (min, max) = AnchorsOf(preset);
        anchorMin = min;
        anchorMax = max;
        if (alsoPivot) pivot = PivotOf(preset, min, max);
    }

    /// <summary>Anchors and pivot at a preset, then the pivot at <paramref name="position"/> from the anchors, with a size.</summary>
    public void Place(AnchorPreset preset, Vector2 position, Vector2 size)
    {
        SetAnchorPreset(preset);
        anchoredPosition = position;
        sizeDelta = size;
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        offsetMin = new Vector2(left, bottom);
        offsetMax = new Vector2(-right, -top);
    }

    /// <summary>Sets the width (axis 0) or height (axis 1) whatever the anchors are.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = parentRect?.rect.size ?? Vector2.Zero;
        var delta = sizeDelta;
        if (axis == 0) delta.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else delta.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        sizeDelta = delta;
    }

    /// <summary>The rect of an object, added when it has none.</summary>
    public static RectTransform For(GameObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    private Vector2 ComputeSize() => Solve().Size;

    private Mapping CanvasMapping() => Solve().Map;

    /// <summary>Size, pivot in the parent and canvas mapping in one walk up the parents.</summary>
    private Solved Solve()
    {
        var parent = parentRect;
        if (parent is null)
        {
            var rootSize = RootSize();
            return new Solved(rootSize, Vector2.Zero, new Mapping(pivot * rootSize, Vector2.One, 0f));
        }
        var up = parent.Solve();
        var parentLocal = new Rect(-parent.pivot.X * up.Size.X, -parent.pivot.Y * up.Size.Y, up.Size.X, up.Size.Y);
        var anchorLow = parentLocal.PointAt(anchorMin);
        var anchorHigh = parentLocal.PointAt(anchorMax);
        var size = up.Size * (anchorMax - anchorMin) + sizeDelta;
        var at = anchorLow + (anchorHigh - anchorLow) * pivot + anchoredPosition;
        var scale = new Vector2(transform.localScale.X, transform.localScale.Y);
        return new Solved(size, at, new Mapping(up.Map.Apply(at), up.Map.Scale * scale, up.Map.Degrees + Roll()));
    }

    /// <summary>The Transform's turn about z, from -180 to 180 degrees; whole turns are none.</summary>
    private float Roll()
    {
        var z = transform.localEulerAngles.Z;
        var roll = z - 360f * MathF.Round(z / 360f);
        return MathF.Abs(roll) < 1e-4f ? 0f : roll;
    }

    private Vector2 RootSize()
    {
        var own = gameObject.GetComponent<Canvas>();
        return own is not null && own.renderMode == RenderMode.ScreenSpaceOverlay ? own.canvasSize : sizeDelta;
    }

    private static Vector2 SafeDivide(Vector2 a, Vector2 b) => new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y);

    private static (Vector2 Min, Vector2 Max) AnchorsOf(AnchorPreset preset) => preset switch
    {
        AnchorPreset.TopLeft => (new(0, 1), new(0, 1)),
        AnchorPreset.TopCenter => (new(0.5f, 1), new(0.5f, 1)),
        AnchorPreset.TopRight => (new(1, 1), new(1, 1)),
        AnchorPreset.MiddleLeft => (new(0, 0.5f), new(0, 0.5f)),
        AnchorPreset.MiddleCenter => (Half, Half),
        AnchorPreset.MiddleRight => (new(1, 0.5f), new(1, 0.5f)),
        AnchorPreset.BottomLeft => (Vector2.Zero, Vector2.Zero),
        AnchorPreset.BottomCenter => (new(0.5f, 0), new(0.5f, 0)),
        AnchorPreset.BottomRight => (new(1, 0), new(1, 0)),
        AnchorPreset.StretchTop => (new(0, 1), new(1, 1)),
        AnchorPreset.StretchMiddle => (new(0, 0.5f), new(1, 0.5f)),
        AnchorPreset.StretchBottom => (Vector2.Zero, new(1, 0)),
        AnchorPreset.StretchLeft => (Vector2.Zero, new(0, 1)),
        AnchorPreset.StretchCenter => (new(0.5f, 0), new(0.5f, 1)),
        AnchorPreset.StretchRight => (new(1, 0), Vector2.One),
        _ => (Vector2.Zero, Vector2.One),
    };

    // A stretched axis keeps its pivot centred; a pinned axis puts the pivot on the pin.
    private static Vector2 PivotOf(AnchorPreset preset, Vector2 min, Vector2 max) =>
        preset == AnchorPreset.StretchAll ? Half : new(min.X == max.X ? min.X : 0.5f, min.Y == max.Y ? min.Y : 0.5f);

    private readonly record struct Solved(Vector2 Size, Vector2 PivotInParent, Mapping Map);

    /// <summary>Local point to canvas point: offset plus the scaled point turned by <see cref="Degrees"/> (counter-clockwise).</summary>
    private readonly record struct Mapping(Vector2 Offset, Vector2 Scale, float Degrees)
    {
        public Vector2 Apply(Vector2 point) => Offset + Turn(Scale * point, Degrees);

        /// <summary>A canvas direction in the turned frame, before the scale.</summary>
        public Vector2 Unturn(Vector2 canvasVector) => Turn(canvasVector, -Degrees);

        private static Vector2 Turn(Vector2 v, float degrees)
        {
            if (degrees == 0f) return v;
            var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
            return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
        }
    }
}
