using System.Collections.Concurrent;

namespace HomeRush.Engine.UI;

/// <summary>
/// Sprites painted in code and made once per process: the plain shapes widgets are drawn with, and
/// any picture made through <see cref="Get"/>. The same key gives the same sprite object, so the
/// window uploads each picture once.
/// </summary>
public static class SpriteLibrary
{
    public const int IconSize = 64;

    /// <summary>The corner radius of the rounded panel, in its pixels.</summary>
    public const int PanelCorner = 14;

    private static readonly ConcurrentDictionary<string, Sprite> Made = new();

    /// <summary>A plain white square, for bars and panels tinted by their image's colour.</summary>
    public static Sprite White => Get("white", 4, p => p.Clear(Color.white));

    /// <summary>A white rounded square, for buttons and panels.</summary>
    public static Sprite RoundedPanel => Get("rounded-panel", IconSize, p => p.FillRoundedRect(0, 0, IconSize, IconSize, PanelCorner, Color.white), SpriteBorder.All(PanelCorner + 2));

    /// <summary>A white disc, for stick bases, dials and dots.</summary>
    public static Sprite Disc => Get("disc", IconSize, p => p.FillCircle(32, 32, 31, Color.white));

    /// <summary>The square sprite of <paramref name="key"/>, painted by <paramref name="paint"/> the first time it is asked for.</summary>
    public static Sprite Get(string key, int size, Action<SpritePainter> paint, SpriteBorder border = default) =>
        Made.GetOrAdd(key, k => new Sprite(k, size, size, paint, border));
}
