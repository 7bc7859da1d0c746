namespace HomeRush.Engine.UI;

/// <summary>A label in the window's one font. Lay it out with <see cref="TextLayout"/>.</summary>
public sealed class Text : Graphic
{
    public const int DefaultFontSize = 14;

    private string content = "";
    private TextLayout? lastLayout;
    private LayoutKey lastKey;

    public Text()
    {
        // Labels rarely take pointers: a HUD label must not block the stick or the screen tap under it.
        raycastTarget = false;
    }

    public string text
    {
        get => content;
        set => content = value ?? "";
    }

    /// <summary>In canvas units.</summary>
    public int fontSize { get; set; } = DefaultFontSize;

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    public bool bold { get; set; }

    /// <summary>Line boxes are this many times the normal height.</summary>
    public float lineSpacing { get; set; } = 1f;

    /// <summary>Shrinks (or grows) the size between the minimum and maximum to fit the rect.</summary>
    public bool resizeTextForBestFit { get; set; }

    public int resizeTextMinSize { get; set; } = 10;

    public int resizeTextMaxSize { get; set; } = 40;

    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>Draws a ring of <see cref="effectColor"/> around the letters.</summary>
    public bool outline { get; set; }

    /// <summary>Draws the letters once more in <see cref="effectColor"/>, offset by <see cref="effectDistance"/>.</summary>
    public bool shadow { get; set; }

    public Color effectColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>In canvas units, y up.</summary>
    public Vector2 effectDistance { get; set; } = new(1f, -1f);

    /// <summary>The width of the longest line unwrapped, in canvas units.</summary>
    public float preferredWidth
    {
        get
        {
            var widest = 0f;
            foreach (var line in content.Replace("\r\n", "\n").Split('\n'))
                widest = MathF.Max(widest, TextLayout.measurer.MeasureWidth(line, fontSize, bold));
            return widest;
        }
    }

    /// <summary>
    /// Lays the text out on its canvas (canvas units; scale by the canvas's factor for pixels). The
    /// last layout is kept and handed out again while nothing it depends on has changed.
    /// </summary>
    public TextLayout Layout()
    {
        var area = rectTransform.GetCanvasRect(out var scale);
        var key = new LayoutKey(content, area, scale.Y, fontSize, alignment, bold, lineSpacing,
            resizeTextForBestFit, resizeTextMinSize, resizeTextMaxSize, horizontalOverflow, verticalOverflow, TextLayout.measurer, TextLayout.textScale);
        if (lastLayout is not null && key == lastKey) return lastLayout;
        lastKey = key;
        lastLayout = Enlarge(key.Area, key.Scale, key.TextScale);
        return lastLayout;
    }

    /// <summary>
    /// Larger reading text grows the letters about the point the text is aligned to, wrapping as at
    /// the normal size: no word is cut or lost to a rect made for the normal size, and a
    /// left-aligned label keeps its left edge.
    /// </summary>
    private TextLayout Enlarge(Rect area, float scale, float textScale)
    {
        if (textScale <= 0f || MathF.Abs(textScale - 1f) < 1e-6f) return LayOut(area, scale);
        return LayOut(area, scale).Scaled(AlignmentPoint(area, alignment), textScale);
    }

    private static Vector2 AlignmentPoint(Rect area, TextAnchor alignment)
    {
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        return new Vector2(area.xMin + area.width * column * 0.5f, area.yMax - area.height * row * 0.5f);
    }

    /// <summary>A scaled text wraps and fits as at its own size, then grows with its rect.</summary>
    private TextLayout LayOut(Rect area, float scale)
    {
        if (scale <= 0f || MathF.Abs(scale - 1f) < 1e-6f) return TextLayout.Of(this, area);
        var own = new Rect(area.x, area.y, area.width / scale, area.height / scale);
        return TextLayout.Of(this, own).Scaled(area.min, scale);
    }

    private readonly record struct LayoutKey(
        string Content, Rect Area, float Scale, int FontSize, TextAnchor Alignment, bool Bold, float LineSpacing,
        bool BestFit, int MinSize, int MaxSize, HorizontalWrapMode Horizontal, VerticalWrapMode Vertical, ITextMeasurer Measurer, float TextScale);
}
