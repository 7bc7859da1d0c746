using Raylib_cs;
using HomeRush.Engine.UI;

namespace HomeRush.Desktop.Interface;

/// <summary>
/// The UI's font: DejaVu Sans (regular and bold) when the system has it, else the library's built-in
/// font. Glyphs are rasterised once, large, and scaled down smoothly to any size. It also measures
/// text for the UI's layout, so wrapping and alignment match what is drawn.
/// </summary>
public sealed class FontLibrary : ITextMeasurer, IDisposable
{
    public const string RegularPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string BoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>Rasterised at this size; smaller text is filtered down from it.</summary>
    private const int AtlasSize = 64;
    private const float BuiltInSpacing = 0.1f;

    private readonly Font regular;
    private readonly Font bold;
    private readonly bool ownsFonts;

    public FontLibrary()
    {
        if (File.Exists(RegularPath))
        {
            regular = Load(RegularPath);
            bold = File.Exists(BoldPath) ? Load(BoldPath) : regular;
            ownsFonts = true;
        }
        else
        {
            regular = bold = Raylib.GetFontDefault();
        }
    }

    public bool HasScalableFont => ownsFonts;

    public Font For(bool isBold) => isBold ? bold : regular;

    /// <summary>Gap between letters for a size: none for the scalable font, which carries its own.</summary>
    public float Spacing(float fontSize) => ownsFonts ? 0f : fontSize * BuiltInSpacing;

    public float MeasureWidth(string text, float fontSize, bool isBold) =>
        text.Length == 0 ? 0f : Raylib.MeasureTextEx(For(isBold), text, fontSize, Spacing(fontSize)).X;

    private static Font Load(string path)
    {
        // Latin-1 covers the game's texts and names; codepoints beyond it fall back to '?'.
        var codepoints = Enumerable.Range(32, 224).ToArray();
        var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    public void Dispose()
    {
        if (!ownsFonts) return;
        if (bold.Texture.Id != regular.Texture.Id) Raylib.UnloadFont(bold);
        Raylib.UnloadFont(regular);
    }
}
