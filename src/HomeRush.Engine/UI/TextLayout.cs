namespace HomeRush.Engine.UI;

/// <summary>The lines of a text inside a rect and the font size they were laid out at.</summary>
public sealed class TextLayout
{
    /// <summary>A line box is this many em tall at a line spacing of 1.</summary>
    public const float LineHeightPerEm = 1.2f;

    private static readonly WorldLocal<ITextMeasurer?> WorldMeasurer = new();
    private static readonly WorldLocal<float> WorldTextScale = new(() => 1f);

    private TextLayout(float fontSize, float lineHeight, IReadOnlyList<TextLine> lines)
    {
        this.fontSize = fontSize;
        this.lineHeight = lineHeight;
        this.lines = lines;
    }

    public float fontSize { get; }
    public float lineHeight { get; }
    public IReadOnlyList<TextLine> lines { get; }

    /// <summary>The current world's measurer: the window's font, else the headless estimate.</summary>
    public static ITextMeasurer measurer
    {
        get => WorldMeasurer.Value ?? HeadlessTextMeasurer.Instance;
        set => WorldMeasurer.Value = value;
    }

    /// <summary>How much larger than authored the current world draws its texts (1 as authored); the game sets it from the player's choice.</summary>
    public static float textScale
    {
        get => WorldTextScale.Value;
        set => WorldTextScale.Value = value > 0f ? value : 1f;
    }

    /// <summary>
    /// The same layout grown by <paramref name="scale"/> about <paramref name="origin"/>: what a text
    /// laid out at its own size looks like once its rect is scaled.
    /// </summary>
    public TextLayout Scaled(Vector2 origin, float scale) => new(fontSize * scale, lineHeight * scale,
        [.. lines.Select(l => new TextLine(l.text, origin + (l.position - origin) * scale, l.width * scale))]);

    /// <summary>Lays <paramref name="text"/> out in <paramref name="area"/> (any y-up space whose units match the font size).</summary>
    public static TextLayout Of(Text text, Rect area) => Of(text, text.text, area, measurer);

    public static TextLayout Of(Text style, string content, Rect area, ITextMeasurer measure)
    {
        var size = style.resizeTextForBestFit ? BestFitSize(style, content, area, measure) : style.fontSize;
        var lineHeight = size * LineHeightPerEm * style.lineSpacing;
        var rows = BreakLines(style, content, area.width, size, measure);
        if (style.verticalOverflow == VerticalWrapMode.Truncate && lineHeight > 0)
        {
            var fit = Math.Max(1, (int)MathF.Floor(area.height / lineHeight + 1e-4f));
            if (rows.Count > fit) rows.RemoveRange(fit, rows.Count - fit);
        }
        return new TextLayout(size, lineHeight, Place(style, rows, area, size, lineHeight, measure));
    }

    /// <summary>The largest whole size between the minimum and the maximum at which every line fits (the minimum if none does).</summary>
    private static int BestFitSize(Text style, string content, Rect area, ITextMeasurer measure)
    {
        // Smaller letters never need more room, so the sizes that fit form a run from the minimum up.
        var low = Math.Max(1, style.resizeTextMinSize);
        var high = Math.Max(low, style.resizeTextMaxSize);
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            if (Fits(style, content, area, mid, measure)) low = mid;
            else high = mid - 1;
        }
        return low;
    }

    private static bool Fits(Text style, string content, Rect area, int size, ITextMeasurer measure)
    {
        var rows = BreakLines(style, content, area.width, size, measure);
        foreach (var row in rows)
            if (measure.MeasureWidth(row, size, style.bold) > area.width + 1e-3f) return false;
        return rows.Count * size * LineHeightPerEm * style.lineSpacing <= area.height + 1e-3f;
    }

    private static List<string> BreakLines(Text style, string content, float width, float size, ITextMeasurer measure)
    {
        var rows = new List<string>();
        foreach (var paragraph in content.Replace("\r\n", "\n").Split('\n'))
        {
            if (style.horizontalOverflow == HorizontalWrapMode.Overflow) rows.Add(paragraph);
            else WrapParagraph(paragraph, width, size, style.bold, measure, rows);
        }
        return rows;
    }

    private static void WrapParagraph(string paragraph, float width, float size, bool bold, ITextMeasurer measure, List<string> rows)
    {
        var line = "";
        foreach (var word in paragraph.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (measure.MeasureWidth(candidate, size, bold) <= width + 1e-3f) { line = candidate; continue; }
            if (line.Length > 0) rows.Add(line);
            line = BreakLongWord(word, width, size, bold, measure, rows);
        }
        rows.Add(line);
    }

    // A word wider than the whole line is cut wherever it must be; the rest starts the next line.
    private static string BreakLongWord(string word, float width, float size, bool bold, ITextMeasurer measure, List<string> rows)
    {
        var rest = word;
        while (rest.Length > 1 && measure.MeasureWidth(rest, size, bold) > width + 1e-3f)
        {
            var take = 1;
            while (take < rest.Length && measure.MeasureWidth(rest[..(take + 1)], size, bold) <= width + 1e-3f) take++;
            rows.Add(rest[..take]);
            rest = rest[take..];
        }
        return rest;
    }

    private static List<TextLine> Place(Text style, List<string> rows, Rect area, float size, float lineHeight, ITextMeasurer measure)
    {
        var (column, row) = AnchorParts(style.alignment);
        var blockHeight = rows.Count * lineHeight;
        var top = row switch
        {
            0 => area.yMax,
            1 => area.center.Y + blockHeight * 0.5f,
            _ => area.yMin + blockHeight,
        };
        var placed = new List<TextLine>(rows.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            var w = measure.MeasureWidth(rows[i], size, style.bold);
            var x = column switch
            {
                0 => area.xMin,
                1 => area.center.X - w * 0.5f,
                _ => area.xMax - w,
            };
            placed.Add(new TextLine(rows[i], new Vector2(x, top - (i + 1) * lineHeight), w));
        }
        return placed;
    }

    /// <summary>Column 0 left, 1 centre, 2 right; row 0 upper, 1 middle, 2 lower.</summary>
    private static (int Column, int Row) AnchorParts(TextAnchor anchor) => ((int)anchor % 3, (int)anchor / 3);
}
