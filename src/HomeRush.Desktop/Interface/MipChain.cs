using Raylib_cs;

namespace HomeRush.Desktop.Interface;

/// <summary>
/// The smaller levels of an 8-bit image, each the 2 by 2 average of the one above, as the graphics
/// driver builds them. Made on the CPU beside the glyphs, because a software driver's first mipmap
/// build costs the window a tenth of a second before its first frame.
/// </summary>
public static unsafe class MipChain
{
    /// <summary>The image with every smaller level after its own pixels, as a texture upload takes them; the one passed in is freed.</summary>
    public static Image Build(Image image)
    {
        var channels = Raylib.GetPixelDataSize(1, 1, image.Format);
        var chain = Levels(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * channels), image.Width, image.Height, channels);
        var data = Raylib.MemAlloc((uint)chain.Length);
        chain.CopyTo(new Span<byte>(data, chain.Length));
        var result = new Image { Data = data, Width = image.Width, Height = image.Height, Mipmaps = LevelCount(image.Width, image.Height), Format = image.Format };
        Raylib.UnloadImage(image);
        return result;
    }

    /// <summary>As many levels as the driver's own build makes: down to one pixel along the longer side.</summary>
    public static int LevelCount(int width, int height) => 1 + (int)Math.Log2(Math.Max(width, height));

    /// <summary>The top level's pixels (<paramref name="channels"/> bytes each, rows in order) followed by every smaller level.</summary>
    public static byte[] Levels(ReadOnlySpan<byte> top, int width, int height, int channels)
    {
        var levels = LevelCount(width, height);
        var total = 0;
        for (int level = 0, w = width, h = height; level < levels; level++, w = Half(w), h = Half(h))
            total += w * h * channels;
        var chain = new byte[total];
        top.CopyTo(chain);
        var above = 0;
        for (var level = 1; level < levels; level++)
        {
            var below = above + width * height * channels;
            Halve(chain.AsSpan(above, width * height * channels), width, height, chain.AsSpan(below), channels);
            above = below;
            (width, height) = (Half(width), Half(height));
        }
        return chain;
    }

    private static int Half(int size) => Math.Max(1, size / 2);

    /// <summary>A side already one pixel long stays so, its pixels counted twice.</summary>
    private static void Halve(ReadOnlySpan<byte> above, int width, int height, Span<byte> below, int channels)
    {
        int w = Half(width), h = Half(height);
        for (var y = 0; y < h; y++)
        {
            int row0 = Math.Min(2 * y, height - 1) * width, row1 = Math.Min(2 * y + 1, height - 1) * width;
            for (var x = 0; x < w; x++)
            {
                int x0 = Math.Min(2 * x, width - 1), x1 = Math.Min(2 * x + 1, width - 1);
                for (var c = 0; c < channels; c++)
                {
                    var sum = above[(row0 + x0) * channels + c] + above[(row0 + x1) * channels + c]
                            + above[(row1 + x0) * channels + c] + above[(row1 + x1) * channels + c];
                    below[(y * w + x) * channels + c] = (byte)((sum + 2) / 4);
                }
            }
        }
    }
}
