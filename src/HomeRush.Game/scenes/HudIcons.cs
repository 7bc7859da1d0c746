using HomeRush.Engine;
using HomeRush.Engine.UI;
using static HomeRush.Engine.UI.SpriteLibrary;

namespace HomeRush.Game.Scenes;

/// <summary>The pictures of the player's controls: the sticks, the shooting arrow and ring, the fold arrows, the fire and reload buttons, the guide's pointer.</summary>
public static class HudIcons
{
    private static readonly Color Rim = Color.white.WithAlpha(0.9f);
    private static readonly Color Hollow = Color.FromHex(0x1B2233).WithAlpha(0.45f);
    private static readonly Color Alert = Color.FromHex(0xFF4A3D);

    /// <summary>A dark disc with a white rim and four notches: where a stick rests.</summary>
    public static Sprite StickBase => Get("stick-base", 128, p =>
    {
        p.FillCircle(64, 64, 62, Hollow);
        p.StrokeCircle(64, 64, 60, 4, Rim);
        foreach (var (x, y) in new[] { (64f, 12f), (64f, 116f), (12f, 64f), (116f, 64f) }) p.FillCircle(x, y, 4, Rim);
    });

    /// <summary>A white knob with a soft shine.</summary>
    public static Sprite StickKnob => Get("stick-knob", IconSize, p =>
    {
        p.FillCircle(32, 32, 31, Color.FromHex(0xDDE3EE));
        p.FillCircle(32, 30, 26, Color.white);
        p.FillCircle(26, 22, 8, Color.FromHex(0xF4F7FB));
    });

    /// <summary>An arrow pointing up from the middle: the way the aim stick shoots.</summary>
    public static Sprite ShootArrow => Get("shoot-arrow", 128, p =>
    {
        p.FillPolygon([new(64, 2), new(88, 30), new(72, 30), new(72, 50), new(56, 50), new(56, 30), new(40, 30)], Color.FromHex(0xFFD23F));
    });

    /// <summary>A red ring just outside the base: past its edge the aim stick shoots.</summary>
    public static Sprite OverShotRing => Get("over-shot-ring", 128, p => p.StrokeCircle(64, 64, 60, 5, Alert));

    /// <summary>A chevron pointing up.</summary>
    public static Sprite ArrowUp => Get("fold-up", IconSize, p =>
    {
        p.FillRoundedRect(2, 2, 60, 60, 12, Hollow);
        p.Line(new(16, 40), new(32, 24), 7, Color.white);
        p.Line(new(32, 24), new(48, 40), 7, Color.white);
    });

    /// <summary>A chevron pointing down.</summary>
    public static Sprite ArrowDown => Get("fold-down", IconSize, p =>
    {
        p.FillRoundedRect(2, 2, 60, 60, 12, Hollow);
        p.Line(new(16, 24), new(32, 40), 7, Color.white);
        p.Line(new(32, 40), new(48, 24), 7, Color.white);
    });

    /// <summary>A red button with a white cross-hair.</summary>
    public static Sprite Fire => Get("fire-button", 128, p =>
    {
        p.FillCircle(64, 64, 62, Color.FromHex(0xD7263D));
        p.StrokeCircle(64, 64, 58, 4, Color.FromHex(0xFF8A8A));
        p.StrokeCircle(64, 64, 26, 6, Color.white);
        p.FillRect(61, 22, 6, 30, Color.white);
        p.FillRect(61, 76, 6, 30, Color.white);
        p.FillRect(22, 61, 30, 6, Color.white);
        p.FillRect(76, 61, 30, 6, Color.white);
    });

    /// <summary>A white cross-hair: it takes the firing colour while shots go off.</summary>
    /// <summary>The player's own bar on its plate: green, apart from both team colours.</summary>
    public static readonly Color OwnHealth = Color.FromHex(0x3CCB5A);

    /// <summary>A plain fill of <paramref name="colour"/> for a bar.</summary>
    public static Sprite BarFill(Color colour)
    {
        var (r, g, b, _) = colour.ToBytes();
        return Get($"bar-{r:x2}{g:x2}{b:x2}", 4, p => p.Clear(colour));
    }

    public static Sprite Crosshair => Get("crosshair", IconSize, p =>
    {
        p.StrokeCircle(32, 32, 18, 5, Color.white);
        p.FillRect(29, 2, 6, 18, Color.white);
        p.FillRect(29, 44, 6, 18, Color.white);
        p.FillRect(2, 29, 18, 6, Color.white);
        p.FillRect(44, 29, 18, 6, Color.white);
        p.FillCircle(32, 32, 4, Color.white);
    });

    /// <summary>Two arrows chasing each other round: reload.</summary>
    public static Sprite Reload => Get("reload-button", IconSize, p =>
    {
        p.FillCircle(32, 32, 31, Color.FromHex(0x2E6FD8));
        p.StrokeCircle(32, 32, 17, 5, Color.white);
        p.EraseCircle(47, 22, 6);
        p.EraseCircle(17, 42, 6);
        p.FillPolygon([new(40, 12), new(54, 16), new(44, 27)], Color.white);
        p.FillPolygon([new(24, 52), new(10, 48), new(20, 37)], Color.white);
    });

    /// <summary>A pointing hand's stand-in: a bold yellow arrow pointing down.</summary>
    public static Sprite Pointer => Get("guide-pointer", IconSize, p =>
    {
        p.FillPolygon([new(32, 62), new(6, 34), new(22, 34), new(22, 2), new(42, 2), new(42, 34), new(58, 34)], Color.FromHex(0xFFD23F));
    });
}
