namespace HomeRush.Engine.UI;

/// <summary>
/// A picture drawn in code: a size and a painter that fills its RGBA bytes the first time they are
/// asked for. Rows run from the top down, four bytes a pixel, not premultiplied.
/// </summary>
public sealed class Sprite
{
    private readonly Action<SpritePainter> paint;
    private readonly Lock gate = new();
    private byte[]? pixels;

    public Sprite(string name, int width, int height, Action<SpritePainter> paint, SpriteBorder border = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        this.name = name;
        this.width = width;
        this.height = height;
        this.paint = paint;
        this.border = border;
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }

    /// <summary>The edges, in pixels, that a sliced image keeps unstretched.</summary>
    public SpriteBorder border { get; }

    /// <summary>Whatever the window made for this sprite; the engine never reads it.</summary>
    public object? NativeHandle { get; set; }

    /// <summary>The pixels, painted once and kept; the same bytes for the same painter every run.</summary>
    public ReadOnlySpan<byte> Pixels => EnsurePainted();

    public byte[] CopyPixels() => (byte[])EnsurePainted().Clone();

    /// <summary>A sprite with the same size and painter that paints its own pixels and has its own window handle.</summary>
    public Sprite Copy(string? newName = null) => new(newName ?? name, width, height, paint, border);

    public Color GetPixel(int x, int y)
    {
        var data = EnsurePainted();
        var i = (y * width + x) * 4;
        return Color.FromBytes(data[i], data[i + 1], data[i + 2], data[i + 3]);
    }

    private byte[] EnsurePainted()
    {
        lock (gate)
        {
            if (pixels is not null) return pixels;
            var painter = new SpritePainter(width, height);
            paint(painter);
            pixels = painter.Pixels;
            return pixels;
        }
    }

    public override string ToString() => $"{name} ({width}x{height})";
}
