using Raylib_cs;

namespace HomeRush.Desktop.Interface;

/// <summary>
/// A font's glyphs rasterised and packed into one image, still in memory: the slow half of loading
/// a font, which needs no window, so it can run on another thread while the window opens.
/// </summary>
public sealed unsafe class GlyphSheet
{
    private readonly GlyphInfo* glyphs;
    private readonly Rectangle* recs;
    private readonly Image atlas;
    private readonly int count;
    private readonly int size;
    private readonly int padding;

    private GlyphSheet(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count, int size, int padding)
    {
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
        this.count = count;
        this.size = size;
        this.padding = padding;
    }

    /// <summary>The glyphs of <paramref name="codepoints"/> at <paramref name="size"/> pixels, or null when the file gives none.</summary>
    public static GlyphSheet? Rasterise(string path, int size, int[] codepoints, int padding)
    {
        var data = File.ReadAllBytes(path);
        fixed (byte* file = data)
        fixed (int* wanted = codepoints)
        {
            var glyphs = Raylib.LoadFontData(file, data.Length, size, wanted, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = MipChain.Build(Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, padding, 0));
            return new GlyphSheet(glyphs, recs, atlas, codepoints.Length, size, padding);
        }
    }

    /// <summary>
    /// On the window's thread: the atlas and its smaller levels become a texture and the sheet a
    /// font, which owns the glyphs from then on.
    /// </summary>
    public Font Upload()
    {
        var font = new Font
        {
            BaseSize = size, GlyphCount = count, GlyphPadding = padding,
            Texture = Raylib.LoadTextureFromImage(atlas), Recs = recs, Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        return font;
    }
}
