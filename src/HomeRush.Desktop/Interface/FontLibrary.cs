using Raylib_cs;
using HomeRush.Engine.UI;

namespace HomeRush.Desktop.Interface;

/// <summary>
/// The UI's font: DejaVu Sans (regular and bold) when the system has it, else the library's built-in
/// font. Glyphs are rasterised once, large, with their smaller levels, and scaled down smoothly to
/// any size. It also measures text for the UI's layout, so wrapping and alignment match what is drawn.
/// </summary>
public sealed class FontLibrary : ITextMeasurer, IDisposable
{
    public const string RegularPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string BoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>Rasterised at this size; smaller text is filtered down from it.</summary>
    private const int AtlasSize = 64;
    private const int GlyphPadding = 4;
    private const float BuiltInSpacing = 0.1f;

    // Latin-1 covers the game's texts and names; codepoints beyond it fall back to '?'.
    private static readonly int[] Codepoints = [.. Enumerable.Range(32, 224)];

    private readonly Font regular;
    private readonly Font bold;
    private readonly bool ownsFonts;

    public FontLibrary() : this(Rasterise().GetAwaiter().GetResult())
    {
    }

    /// <summary>Uploads glyphs rasterised beforehand (<see cref="Rasterise"/>); the built-in font when there are none.</summary>
    public FontLibrary(PreparedFonts prepared)
    {
        if (prepared.Regular is { } sheet)
        {
            regular = Finish(sheet.Upload());
            bold = prepared.Bold is { } boldSheet ? Finish(boldSheet.Upload()) : regular;
            ownsFonts = true;
        }
        else
        {
            regular = bold = Raylib.GetFontDefault();
        }
    }

    /// <summary>The glyphs of both faces, rasterised on another thread: no window is needed until they are uploaded.</summary>
    public static Task<PreparedFonts> Rasterise() => Task.Run(() =>
    {
        var regular = File.Exists(RegularPath) ? GlyphSheet.Rasterise(RegularPath, AtlasSize, Codepoints, GlyphPadding) : null;
        var bold = regular is not null && File.Exists(BoldPath) ? GlyphSheet.Rasterise(BoldPath, AtlasSize, Codepoints, GlyphPadding) : null;
        return new PreparedFonts(regular, bold);
    });

    public bool HasScalableFont => ownsFonts;

    public Font For(bool isBold) => isBold ? bold : regular;

    /// <summary>Gap between letters for a size: none for the scalable font, which carries its own.</summary>
    public float Spacing(float fontSize) => ownsFonts ? 0f : fontSize * BuiltInSpacing;

    public float MeasureWidth(string text, float fontSize, bool isBold) =>
        text.Length == 0 ? 0f : Raylib.MeasureTextEx(For(isBold), text, fontSize, Spacing(fontSize)).X;

    /// <summary>The sheet brought its smaller levels along; they are blended between as text shrinks.</summary>
    private static Font Finish(Font font)
    {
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
