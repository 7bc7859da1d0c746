using System.Text;
using Raylib_cs;

namespace HomeRush.Desktop.Interface;

/// <summary>
/// Draws a line of text glyph by glyph exactly as the library's text drawing places them, but finds
/// each glyph through a table made once per font: the library searches the font's glyphs one by one
/// for every letter, and the interface draws its letters up to five times (outline and shadow), every
/// frame. A letter the font lacks draws as '?', as the library's does.
/// </summary>
public sealed class GlyphRun
{
    private const int Fallback = '?';

    private readonly Dictionary<uint, Dictionary<int, int>> tables = [];

    /// <summary>One line (no line breaks) with its baseline box's top left at <paramref name="position"/>.</summary>
    public unsafe void Draw(Font font, string text, Vector2 position, float fontSize, float spacing, Raylib_cs.Color tint)
    {
        if (font.Texture.Id == 0) font = Raylib.GetFontDefault();
        var table = TableFor(font);
        var scale = fontSize / font.BaseSize;
        var padding = (float)font.GlyphPadding;
        var x = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            var index = IndexOf(table, rune.Value);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (rune.Value != ' ' && rune.Value != '\t')
            {
                var at = new Vector2(position.X + x, position.Y);
                var destination = new Rectangle(at.X + glyph.OffsetX * scale - padding * scale, at.Y + glyph.OffsetY * scale - padding * scale,
                    (rec.Width + 2f * padding) * scale, (rec.Height + 2f * padding) * scale);
                var source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2f * padding, rec.Height + 2f * padding);
                Raylib.DrawTexturePro(font.Texture, source, destination, Vector2.Zero, 0f, tint);
            }
            x += glyph.AdvanceX == 0 ? rec.Width * scale + spacing : glyph.AdvanceX * scale + spacing;
        }
    }

    private static int IndexOf(Dictionary<int, int> table, int codepoint) =>
        table.TryGetValue(codepoint, out var index) ? index : table.GetValueOrDefault(Fallback);

    /// <summary>Each codepoint's first glyph, as a search from the start finds it.</summary>
    private unsafe Dictionary<int, int> TableFor(Font font)
    {
        if (tables.TryGetValue(font.Texture.Id, out var table)) return table;
        table = [];
        for (var i = 0; i < font.GlyphCount; i++) table.TryAdd(font.Glyphs[i].Value, i);
        tables.Add(font.Texture.Id, table);
        return table;
    }
}
