namespace HomeRush.Engine.UI;

/// <summary>
/// Paints shapes into an RGBA buffer with soft, anti-aliased edges. Coordinates are pixels from the
/// top-left, y down; pixel centres sit at half-pixel positions. Each shape is a signed distance
/// (negative inside), so its edge fades over <see cref="softness"/> pixels and shapes blend over what
/// is already there.
/// </summary>
public sealed class SpritePainter
{
    private readonly float[] rgba;

    public SpritePainter(int width, int height)
    {
        this.width = width;
        this.height = height;
        rgba = new float[width * height * 4];
    }

    public int width { get; }
    public int height { get; }

    /// <summary>The width of an edge's fade, in pixels; larger values blur shapes into glows.</summary>
    public float softness { get; set; } = 1f;

    /// <summary>The painting so far, as bytes.</summary>
    public byte[] Pixels
    {
        get
        {
            var bytes = new byte[rgba.Length];
            for (var i = 0; i < rgba.Length; i++) bytes[i] = (byte)MathF.Round(MathX.Clamp01(rgba[i]) * 255f);
            return bytes;
        }
    }

    public void Clear(Color color)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = color.r;
            rgba[i + 1] = color.g;
            rgba[i + 2] = color.b;
            rgba[i + 3] = color.a;
        }
    }

    public void FillRect(float x, float y, float w, float h, Color color) => FillRoundedRect(x, y, w, h, 0f, color);

    public void FillCircle(float cx, float cy, float radius, Color color) =>
        Fill(cx - radius, cy - radius, cx + radius, cy + radius, p => Vector2.Distance(p, new(cx, cy)) - radius, _ => color);

    public void StrokeCircle(float cx, float cy, float radius, float thickness, Color color) =>
        Fill(cx - radius - thickness, cy - radius - thickness, cx + radius + thickness, cy + radius + thickness,
            p => MathF.Abs(Vector2.Distance(p, new(cx, cy)) - radius) - thickness * 0.5f, _ => color);

    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color color) =>
        Fill(x, y, x + w, y + h, p => RoundedRectDistance(p, x, y, w, h, radius), _ => color);

    public void StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, Color color) =>
        Fill(x - thickness, y - thickness, x + w + thickness, y + h + thickness,
            p => MathF.Abs(RoundedRectDistance(p, x, y, w, h, radius)) - thickness * 0.5f, _ => color);

    /// <summary>Clears a disc back to transparent (the hole of a ring or a gear).</summary>
    public void EraseCircle(float cx, float cy, float radius)
    {
        var soft = MathF.Max(softness, 1e-3f);
        var x0 = Math.Max(0, (int)MathF.Floor(cx - radius - soft));
        var y0 = Math.Max(0, (int)MathF.Floor(cy - radius - soft));
        var x1 = Math.Min(width - 1, (int)MathF.Ceiling(cx + radius + soft));
        var y1 = Math.Min(height - 1, (int)MathF.Ceiling(cy + radius + soft));
        for (var py = y0; py <= y1; py++)
        for (var px = x0; px <= x1; px++)
        {
            var d = Vector2.Distance(new(px + 0.5f, py + 0.5f), new(cx, cy)) - radius;
            rgba[(py * width + px) * 4 + 3] *= 1f - MathX.Clamp01(0.5f - d / soft);
        }
    }

    /// <summary>A rect fading from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void VerticalGradient(float x, float y, float w, float h, Color top, Color bottom) =>
        Fill(x, y, x + w, y + h, p => RoundedRectDistance(p, x, y, w, h, 0f), p => Color.Lerp(top, bottom, (p.Y - y) / h));

    /// <summary>A disc fading from <paramref name="inner"/> at its centre to <paramref name="outer"/> at its edge.</summary>
    public void RadialGradient(float cx, float cy, float radius, Color inner, Color outer) =>
        Fill(cx - radius, cy - radius, cx + radius, cy + radius,
            p => Vector2.Distance(p, new(cx, cy)) - radius,
            p => Color.Lerp(inner, outer, Vector2.Distance(p, new(cx, cy)) / radius));

    /// <summary>A round-ended stroke from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void Line(Vector2 from, Vector2 to, float thickness, Color color)
    {
        var pad = thickness;
        Fill(MathF.Min(from.X, to.X) - pad, MathF.Min(from.Y, to.Y) - pad, MathF.Max(from.X, to.X) + pad, MathF.Max(from.Y, to.Y) + pad,
            p => SegmentDistance(p, from, to) - thickness * 0.5f, _ => color);
    }

    /// <summary>Any simple or self-crossing polygon, filled by the even-odd rule.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3) return;
        var corners = points.ToArray();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var c in corners)
        {
            minX = MathF.Min(minX, c.X); minY = MathF.Min(minY, c.Y);
            maxX = MathF.Max(maxX, c.X); maxY = MathF.Max(maxY, c.Y);
        }
        Fill(minX, minY, maxX, maxY, p => PolygonDistance(p, corners), _ => color);
    }

    /// <summary>A regular star or polygon: <paramref name="points"/> tips, alternating with an inner radius when it is smaller.</summary>
    public static Vector2[] StarPoints(float cx, float cy, int points, float outerRadius, float innerRadius, float rotationDegrees = -90f)
    {
        var star = innerRadius < outerRadius;
        var count = star ? points * 2 : points;
        var result = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var r = star && i % 2 == 1 ? innerRadius : outerRadius;
            var a = (rotationDegrees + 360f * i / count) * MathF.PI / 180f;
            result[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return result;
    }

    /// <summary>Paints over every pixel inside a signed-distance shape, coloured per pixel.</summary>
    public void Fill(float minX, float minY, float maxX, float maxY, Func<Vector2, float> distance, Func<Vector2, Color> colorAt)
    {
        var soft = MathF.Max(softness, 1e-3f);
        var x0 = Math.Max(0, (int)MathF.Floor(minX - soft));
        var y0 = Math.Max(0, (int)MathF.Floor(minY - soft));
        var x1 = Math.Min(width - 1, (int)MathF.Ceiling(maxX + soft));
        var y1 = Math.Min(height - 1, (int)MathF.Ceiling(maxY + soft));
        for (var py = y0; py <= y1; py++)
        for (var px = x0; px <= x1; px++)
        {
            var p = new Vector2(px + 0.5f, py + 0.5f);
            var coverage = MathX.Clamp01(0.5f - distance(p) / soft);
            if (coverage <= 0f) continue;
            Blend(px, py, colorAt(p), coverage);
        }
    }

    private void Blend(int x, int y, Color c, float coverage)
    {
        var i = (y * width + x) * 4;
        var srcA = c.a * coverage;
        var dstA = rgba[i + 3];
        var outA = srcA + dstA * (1f - srcA);
        if (outA <= 0f) return;
        rgba[i] = (c.r * srcA + rgba[i] * dstA * (1f - srcA)) / outA;
        rgba[i + 1] = (c.g * srcA + rgba[i + 1] * dstA * (1f - srcA)) / outA;
        rgba[i + 2] = (c.b * srcA + rgba[i + 2] * dstA * (1f - srcA)) / outA;
        rgba[i + 3] = outA;
    }

    private static float RoundedRectDistance(Vector2 p, float x, float y, float w, float h, float radius)
    {
        var r = MathF.Min(radius, MathF.Min(w, h) * 0.5f);
        var half = new Vector2(w * 0.5f, h * 0.5f);
        var q = Vector2.Abs(p - new Vector2(x, y) - half) - half + new Vector2(r, r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        var t = len == 0f ? 0f : MathX.Clamp01(Vector2.Dot(p - a, ab) / len);
        return Vector2.Distance(p, a + ab * t);
    }

    private static float PolygonDistance(Vector2 p, Vector2[] corners)
    {
        var nearest = float.MaxValue;
        var inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var a = corners[i];
            var b = corners[j];
            nearest = MathF.Min(nearest, SegmentDistance(p, a, b));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside ? -nearest : nearest;
    }
}
