namespace HomeRush.Desktop.Interface;

/// <summary>The rasterised faces of the UI's font; none when the system lacks it, no bold when that file is missing.</summary>
public sealed record PreparedFonts(GlyphSheet? Regular, GlyphSheet? Bold);
