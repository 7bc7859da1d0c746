namespace HomeRush.Engine.UI;

/// <summary>A sprite (or a plain rectangle when there is none), tinted, whole or partly filled.</summary>
public sealed class Image : Graphic
{
    private float fill = 1f;

    public Sprite? sprite { get; set; }

    public ImageType type { get; set; } = ImageType.Simple;

    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }

    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    public FillOrigin fillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Radial fills sweep clockwise from the origin when true.</summary>
    public bool fillClockwise { get; set; } = true;

    /// <summary>Fits the sprite inside the rect without stretching it.</summary>
    public bool preserveAspect { get; set; }

    /// <summary>
    /// Where the picture goes inside <paramref name="area"/> (a rect in any y-up space): the whole of
    /// it, or the largest part with the sprite's shape, centred, when <see cref="preserveAspect"/>.
    /// </summary>
    public Rect GetPictureRect(Rect area)
    {
        if (!preserveAspect || sprite is null || area.width <= 0 || area.height <= 0) return area;
        var spriteAspect = sprite.width / (float)sprite.height;
        var areaAspect = area.width / area.height;
        if (spriteAspect > areaAspect)
        {
            var h = area.width / spriteAspect;
            return new Rect(area.x, area.y + (area.height - h) * 0.5f, area.width, h);
        }
        var w = area.height * spriteAspect;
        return new Rect(area.x + (area.width - w) * 0.5f, area.y, w, area.height);
    }

    /// <summary>
    /// The part of <paramref name="picture"/> a horizontal or vertical fill shows, and the matching part
    /// of the sprite as fractions (u, v from the bottom-left). A simple or radial image shows it all.
    /// </summary>
    public (Rect Area, Rect Uv) GetFilledPart(Rect picture)
    {
        var whole = new Rect(0, 0, 1, 1);
        if (type != ImageType.Filled || fillMethod == FillMethod.Radial360) return (picture, whole);
        Rect uv = fillMethod == FillMethod.Horizontal
            ? (fillOrigin == FillOrigin.Right ? new Rect(1 - fill, 0, fill, 1) : new Rect(0, 0, fill, 1))
            : (fillOrigin == FillOrigin.Top ? new Rect(0, 1 - fill, 1, fill) : new Rect(0, 0, 1, fill));
        var area = Rect.MinMax(picture.PointAt(uv.min), picture.PointAt(uv.max));
        return (area, uv);
    }

    /// <summary>
    /// The nine pieces of a sliced image: for each, where it goes in <paramref name="area"/> and which part
    /// of the sprite (fractions from its bottom-left) it shows, row by row from the bottom-left.
    /// A sprite pixel of the border is <paramref name="unitsPerSpritePixel"/> of the area's units (the
    /// canvas's scale factor when the area is in screen pixels); borders shrink evenly when the area is
    /// too small for them. Empty for any other image.
    /// </summary>
    public List<(Rect Area, Rect Uv)> GetSlices(Rect area, float unitsPerSpritePixel = 1f)
    {
        var slices = new List<(Rect, Rect)>(9);
        if (type != ImageType.Sliced || sprite is null) return slices;
        var b = sprite.border;
        var unit = unitsPerSpritePixel;
        var (left, right) = FitBorders(b.left * unit, b.right * unit, area.width);
        var (bottom, top) = FitBorders(b.bottom * unit, b.top * unit, area.height);
        float[] xs = [area.xMin, area.xMin + left, area.xMax - right, area.xMax];
        float[] ys = [area.yMin, area.yMin + bottom, area.yMax - top, area.yMax];
        float[] us = [0f, b.left / (float)sprite.width, 1f - b.right / (float)sprite.width, 1f];
        float[] vs = [0f, b.bottom / (float)sprite.height, 1f - b.top / (float)sprite.height, 1f];
        for (var row = 0; row < 3; row++)
        for (var column = 0; column < 3; column++)
        {
            var piece = Rect.MinMax(xs[column], ys[row], xs[column + 1], ys[row + 1]);
            if (piece.width <= 0 || piece.height <= 0) continue;
            slices.Add((piece, Rect.MinMax(us[column], vs[row], us[column + 1], vs[row + 1])));
        }
        return slices;
    }

    private static (float Low, float High) FitBorders(float low, float high, float length)
    {
        var total = low + high;
        if (total <= length || total <= 0) return (low, high);
        var k = length / total;
        return (low * k, high * k);
    }

    /// <summary>
    /// A radial fill as a pie: the start angle and the signed sweep, in degrees, counter-clockwise from
    /// +x (y up), negative sweeping clockwise. Zero sweep for any other image.
    /// </summary>
    public (float StartDegrees, float SweepDegrees) GetRadialSweep()
    {
        if (type != ImageType.Filled || fillMethod != FillMethod.Radial360) return (0f, 0f);
        var start = fillOrigin switch
        {
            FillOrigin.Bottom => -90f,
            FillOrigin.Right => 0f,
            FillOrigin.Top => 90f,
            _ => 180f,
        };
        var sweep = 360f * fill;
        return (start, fillClockwise ? -sweep : sweep);
    }
}
