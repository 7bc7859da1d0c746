/*
 * Paints the demo's sprites from shapes instead of loading image files. Disc, Ring and Bullet are
 * single shared instances and Rounded keeps one sprite per pixel size, whereas Portrait builds a
 * new sprite at each call, so callers should hold on to its result.
 */
using HomeRush.Engine;
using HomeRush.Engine.UI;

namespace HomeRush.Desktop.Demo;

/// <summary>The demo's code-drawn pictures.</summary>
public static class DemoSprites
{
    private const float CornerRadius = 10f;
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(int, int), Sprite> rounded = new();

    /// <summary>A white rounded rectangle of exactly this size, to tint: panels, bars and buttons keep round corners unstretched.</summary>
    public static Sprite Rounded(Vector2 size)
    {
        // Rounding up lets nearby sizes share a sprite: 100.2 by 40 and 101 by 40 both use the key
        // (101, 40).
        var key = ((int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y));
        return rounded.GetOrAdd(key, static k =>
        {
            // Half the shorter side caps the radius, so a bar 12 high gets 6 and fully round ends.
            var radius = MathF.Min(CornerRadius, MathF.Min(k.Item1, k.Item2) * 0.5f);
            return new Sprite($"Rounded{k.Item1}x{k.Item2}", k.Item1, k.Item2, p => p.FillRoundedRect(0f, 0f, k.Item1, k.Item2, radius, Color.white));
        });
    }

    public static readonly Sprite Disc = new("Disc", 64, 64, p => p.FillCircle(32f, 32f, 31f, Color.white));

    public static readonly Sprite Ring = new("Ring", 64, 64, p => p.StrokeCircle(32f, 32f, 29f, 4f, Color.white));

    /// <summary>A hero's face on a team-coloured disc.</summary>
    public static Sprite Portrait(int team) => new($"Portrait{team}", 96, 96, p =>
    {
        var shirt = team == 0 ? Color.TeamBlue : Color.TeamRed;
        p.RadialGradient(48f, 48f, 48f, shirt * 1.2f, Opaque(shirt * 0.55f));
        // Shoulders come before the head, which overlaps them from y 56 to 64 and must be painted
        // on top.
        p.FillCircle(48f, 92f, 36f, Opaque(shirt * 0.8f));
        p.FillCircle(48f, 42f, 22f, Color.FromHex(0xE8B98F));
        p.FillRoundedRect(24f, 16f, 48f, 12f, 5f, Opaque(shirt * 0.7f));
        p.FillCircle(40f, 42f, 3f, Color.FromHex(0x222222));
        p.FillCircle(56f, 42f, 3f, Color.FromHex(0x222222));
        p.Line(new Vector2(41f, 53f), new Vector2(55f, 53f), 2.5f, Color.FromHex(0x8A4B3A));
    });

    public static readonly Sprite Bullet = new("Bullet", 48, 48, p =>
    {
        p.FillRoundedRect(18f, 6f, 12f, 30f, 6f, Color.FromHex(0xE5B84A));
        // Overlaps the body from y 32 to 36, leaving no gap.
        p.FillRect(18f, 32f, 12f, 10f, Color.FromHex(0xB07A2A));
    });

    private static Color Opaque(Color c) => c with { a = 1f };
}
