/*
 * Paints flat pictures from circles, rectangles, polygons and lines, laid one over another, so the
 * order of calls decides what stays visible. Each property, like HeroPortrait, hands
 * SpriteLibrary's Get a key, a side length and a paint routine; the key identifies the sprite, so
 * two different pictures must not share one. Coordinates are literal pixels with y growing
 * downwards: icons are laid out round (32, 32) and portraits on a 128 square, so changing a size
 * constant does not scale the artwork.
 */
using HomeRush.Engine;
using HomeRush.Engine.UI;
using static HomeRush.Engine.UI.SpriteLibrary;

namespace HomeRush.Game.Scenes;

/// <summary>
/// The game's icons, painted in code and made once per process through the engine's
/// <see cref="SpriteLibrary"/>. The same call gives the same sprite object, so the window uploads
/// each picture once.
/// </summary>
public static class GameIcons
{
    public const int PortraitSize = 128;

    private static readonly Color Gold = Color.FromHex(0xFFC83D);
    private static readonly Color DarkGold = Color.FromHex(0xC98A12);
    private static readonly Color Ink = Color.FromHex(0x2A2A33);
    private static readonly Color Steel = Color.FromHex(0x4B505A);
    private static readonly Color Gunmetal = Color.FromHex(0x8A909C);
    private static readonly Color AdOrange = Color.FromHex(0xFF8A1F);
    private static readonly Color HeartRed = Color.FromHex(0xE8333B);
    private static readonly Color Leather = Color.FromHex(0x9A6132);
    private static readonly Color Brass = Color.FromHex(0xD9A441);
    private static readonly Color Gem = Color.FromHex(0x47D7FF);

    private static readonly Color[] SkinTones =
        [Color.FromHex(0xF2C9A0), Color.FromHex(0xD9A077), Color.FromHex(0xA86F4C), Color.FromHex(0x7A4B32)];

    private static readonly Color[] HairColours =
        [Color.FromHex(0x2B1D14), Color.FromHex(0xE0B64A), Color.FromHex(0x8C2F1B), Color.FromHex(0x3B3B3B), Color.FromHex(0xF2F2F2)];

    /// <summary>A hero's head and shoulders on a backdrop of its colour; the index varies skin, hair and headgear.</summary>
    public static Sprite HeroPortrait(Color color, int index)
    {
        var (r, g, b, a) = color.ToBytes();
        // The painter gets the absolute index because % keeps the sign in C#, and a negative
        // remainder would fall outside the colour arrays. The key keeps the raw index, so 3 and -3
        // look the same but are separate sprites.
        return Get($"hero-{r:x2}{g:x2}{b:x2}{a:x2}-{index}", PortraitSize, p => PaintPortrait(p, color, Math.Abs(index)));
    }

    /// <summary>A seat nobody took: a dim head and shoulders on a dark ground.</summary>
    public static Sprite EmptySeat => Get("empty-seat", IconSize, p =>
    {
        p.FillRoundedRect(0, 0, IconSize, IconSize, 8, Color.FromHex(0x1C2230));
        p.FillCircle(32, 24, 11, Color.FromHex(0x3A4256));
        p.FillRoundedRect(12, 40, 40, 24, 10, Color.FromHex(0x3A4256));
    });

    public static Sprite Coin => Get("coin", IconSize, p =>
    {
        p.FillCircle(32, 32, 29, DarkGold);
        // Smaller and 2 higher than the dark disc, so the rim shows 1 pixel at the top and 5 at
        // the bottom, which gives the coin its thickness.
        p.FillCircle(32, 30, 26, Gold);
        p.StrokeCircle(32, 30, 19, 3, DarkGold);
        p.FillRoundedRect(28, 19, 8, 22, 3, DarkGold);
    });

    public static Sprite Diamond => Get("diamond", IconSize, p =>
    {
        p.FillPolygon([new(32, 58), new(4, 24), new(16, 8), new(48, 8), new(60, 24)], Gem);
        p.FillPolygon([new(32, 58), new(16, 24), new(48, 24)], Color.FromHex(0x1FA8E0));
        p.FillPolygon([new(16, 8), new(48, 8), new(40, 24), new(24, 24)], Color.FromHex(0xA8EEFF));
    });

    public static Sprite Heart => Get("heart", IconSize, PaintHeart);

    public static Sprite FirstAid => Get("first-aid", IconSize, p =>
    {
        p.FillRoundedRect(4, 10, 56, 46, 8, Color.white);
        p.StrokeRoundedRect(4, 10, 56, 46, 8, 3, Color.FromHex(0xB0B0B0));
        p.FillRect(26, 18, 12, 30, HeartRed);
        p.FillRect(17, 27, 30, 12, HeartRed);
    });

    public static Sprite Gun => Get("gun", IconSize, p =>
    {
        p.FillPolygon([new(14, 28), new(28, 28), new(24, 56), new(10, 56)], Steel);
        p.FillRoundedRect(4, 16, 56, 14, 3, Gunmetal);
        p.FillRect(8, 19, 48, 3, Color.white.WithAlpha(0.35f));
        p.StrokeCircle(31, 35, 5, 3, Gunmetal);
    });

    public static Sprite Bag => Get("bag", IconSize, p =>
    {
        p.StrokeCircle(32, 20, 12, 5, Color.FromHex(0x6B3F1D));
        // Starts at the handle circle's centre line and hides its lower half, leaving an arch.
        p.FillRoundedRect(6, 20, 52, 38, 10, Leather);
        p.FillRoundedRect(24, 30, 16, 10, 3, Gold);
    });

    public static Sprite Bullet => Get("bullet", IconSize, p =>
    {
        p.FillRoundedRect(22, 4, 20, 30, 10, Color.FromHex(0xB87333));
        // Squares off the rounded lower corners of the tip down to y 32, where the case begins.
        p.FillRect(22, 18, 20, 14, Color.FromHex(0xB87333));
        p.FillRect(20, 32, 24, 26, Brass);
        p.FillRect(18, 56, 28, 4, DarkGold);
    });

    public static Sprite Play => Get("play", IconSize, p =>
    {
        p.FillCircle(32, 32, 29, Color.FromHex(0x35C759));
        // The corners' average x is about 32, so the triangle balances on the disc although it
        // reaches further right than left.
        p.FillPolygon([new(25, 18), new(25, 46), new(47, 32)], Color.white);
    });

    public static Sprite Lock => Get("lock", IconSize, p =>
    {
        p.StrokeCircle(32, 26, 13, 6, Steel);
        // Painted after the ring so that only the upper arc remains as the shackle.
        p.FillRoundedRect(10, 28, 44, 32, 6, Gold);
        p.FillCircle(32, 40, 5, Ink);
        p.FillRect(30, 40, 4, 10, Ink);
    });

    public static Sprite Star => Get("star", IconSize, p =>
        p.FillPolygon(SpritePainter.StarPoints(32, 34, 5, 29, 12), Gold));

    public static Sprite Close => Get("close", IconSize, p =>
    {
        p.FillCircle(32, 32, 29, HeartRed);
        p.Line(new(21, 21), new(43, 43), 7, Color.white);
        p.Line(new(43, 21), new(21, 43), 7, Color.white);
    });

    public static Sprite Gear => Get("gear", IconSize, p =>
    {
        const int teeth = 8;
        for (var i = 0; i < teeth; i++)
        {
            var a = i * MathF.PI * 2f / teeth;
            var along = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The tooth's direction turned a quarter, used to give it width: 12 at radius 18,
            // narrowing to 10 at radius 30.
            var across = new Vector2(-along.Y, along.X);
            var c = new Vector2(32, 32);
            p.FillPolygon([c + along * 18 - across * 6, c + along * 30 - across * 5, c + along * 30 + across * 5, c + along * 18 + across * 6], Steel);
        }
        // Radius 22 covers the teeth's roots, whose corners lie about 19 from the centre. The hole
        // has to be cut after this disc, which would fill it again.
        p.FillCircle(32, 32, 22, Steel);
        p.EraseCircle(32, 32, 9);
    });

    public static Sprite Video => Get("video", IconSize, p =>
    {
        p.FillRoundedRect(4, 16, 40, 32, 6, AdOrange);
        p.FillPolygon([new(42, 32), new(60, 20), new(60, 44)], AdOrange);
        p.FillPolygon([new(18, 24), new(18, 40), new(31, 32)], Color.white);
    });

    private static void PaintHeart(SpritePainter p)
    {
        p.FillCircle(20, 24, 15, HeartRed);
        p.FillCircle(44, 24, 15, HeartRed);
        // The top corners meet the outer edges of the two lobes at y 30, so the outline runs on to
        // the tip without a step.
        p.FillPolygon([new(6, 30), new(58, 30), new(32, 58)], HeartRed);
        p.FillCircle(17, 19, 4, Color.white.WithAlpha(0.6f));
    }

    private static void PaintPortrait(SpritePainter p, Color color, int index)
    {
        var skin = SkinTones[index % SkinTones.Length];
        // Hair moves on once per full round of skin tones: index 5 gives skin 1, hair 1 and
        // headgear 1, and looks repeat from index 20.
        var hair = HairColours[index / SkinTones.Length % HairColours.Length];
        p.VerticalGradient(0, 0, PortraitSize, PortraitSize, Color.Lerp(color, Color.white, 0.35f), Color.Lerp(color, Color.black, 0.3f));
        // Reaches y 148, beyond the 128 edge, so the shoulders run out of the picture instead of
        // ending in rounded corners.
        p.FillRoundedRect(18, 88, 92, 60, 26, Color.Lerp(color, Color.black, 0.15f));
        p.FillRoundedRect(52, 74, 24, 20, 6, skin);
        p.FillCircle(64, 56, 28, skin);
        // Must come before the eyes: the largest hair circle reaches y 64 and would cover them at
        // y 58.
        PaintHair(p, index, hair);
        p.FillCircle(54, 58, 4, Ink);
        p.FillCircle(74, 58, 4, Ink);
        p.Line(new(56, 72), new(72, 72), 3, Color.FromHex(0x8A4B3A));
    }

    // Four styles, chosen by the index, so neighbouring heroes never look alike.
    private static void PaintHair(SpritePainter p, int index, Color hair)
    {
        // The same remainder picks the skin tone while there are four tones, so each headgear goes
        // with one skin.
        switch (index % 4)
        {
            case 0:
                p.FillRoundedRect(36, 24, 56, 22, 11, hair);
                break;
            case 1:
                // Spikes are 12 wide at the base but 11 apart, so neighbours overlap by a pixel
                // and leave no gap.
                for (var i = 0; i < 5; i++)
                    p.FillPolygon([new(38 + i * 11, 40), new(44 + i * 11, 18), new(50 + i * 11, 40)], hair);
                break;
            case 2:
                // A cap in fixed greens; the hair colour is not used here. The brim overlaps the
                // crown by 4 and sticks out 4 on both sides.
                p.FillRoundedRect(34, 22, 60, 18, 8, Color.FromHex(0x2F6E3A));
                p.FillRect(30, 36, 68, 6, Color.FromHex(0x24542D));
                break;
            default:
                p.FillCircle(64, 40, 24, hair);
                p.FillCircle(40, 56, 8, hair);
                p.FillCircle(88, 56, 8, hair);
                break;
        }
    }
}
