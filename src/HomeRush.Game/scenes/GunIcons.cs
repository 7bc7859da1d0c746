using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Defs;
using static HomeRush.Engine.UI.SpriteLibrary;

namespace HomeRush.Game.Scenes;

/// <summary>
/// One icon per gun of the catalogue, painted from its outline: a side view with the muzzle to the
/// right, long guns longer, a stock, a magazine, a scope or a launcher's tube where the gun has one,
/// so the gun widget and the ground list tell the guns apart at a glance.
/// </summary>
public static class GunIcons
{
    private static readonly Color Steel = Color.FromHex(0x4B505A);
    private static readonly Color Gunmetal = Color.FromHex(0x8A909C);
    private static readonly Color Wood = Color.FromHex(0x9A6132);
    private static readonly Color Olive = Color.FromHex(0x6B7A3A);
    private static readonly Color Glass = Color.FromHex(0x47D7FF);
    private static readonly Color Warhead = Color.FromHex(0xC0392B);

    /// <summary>How a gun's side view is drawn: lengths in icon pixels of 64.</summary>
    private sealed record Outline(float Body, float Barrel, float Thickness, bool Stock, float Magazine, bool Scope, Color Furniture, bool Tube = false);

    private static readonly Outline[] Outlines =
    [
        new(26f, 8f, 12f, false, 0f, false, Steel),            // P9: a pistol
        new(30f, 10f, 10f, false, 18f, false, Steel),          // Viper: a long magazine under a short body
        new(30f, 18f, 9f, true, 12f, false, Wood),             // K7: a rifle with a wooden stock
        new(28f, 22f, 14f, true, 0f, false, Wood),             // Scatter: one thick barrel
        new(30f, 22f, 8f, true, 8f, true, Olive),              // Marksman: a scope on a long rifle
        new(28f, 14f, 10f, true, 10f, false, Steel),           // Hornet: a short carbine
        new(34f, 16f, 12f, true, 16f, false, Olive),           // Brute: a box magazine on a heavy body
        new(30f, 28f, 7f, true, 6f, true, Wood),               // Longbow: the longest barrel, a scope
        new(40f, 0f, 14f, false, 0f, false, Olive, Tube: true), // B41: a tube with its rocket
    ];

    public static Sprite Of(int gunId) =>
        gunId >= 0 && gunId < Outlines.Length && gunId < GunCatalogue.Guns.Count
            ? Get("gun-" + GunCatalogue.Guns[gunId].name, IconSize, p => Paint(p, Outlines[gunId]))
            : GameIcons.Gun;

    private static void Paint(SpritePainter p, Outline o)
    {
        const float y = 24f;
        var stock = o.Stock ? 12f : 0f;
        var length = stock + o.Body + o.Barrel;
        var left = (IconSize - length) * 0.5f;
        if (o.Tube)
        {
            p.FillRoundedRect(left, y - 2f, o.Body, o.Thickness, 4f, o.Furniture);
            p.FillPolygon([new(left + o.Body, y), new(left + o.Body + 10f, y + o.Thickness * 0.5f - 2f), new(left + o.Body, y + o.Thickness - 4f)], Warhead);
            p.FillPolygon([new(left + 14f, y + o.Thickness - 2f), new(left + 22f, y + o.Thickness - 2f), new(left + 18f, y + o.Thickness + 12f), new(left + 11f, y + o.Thickness + 12f)], Steel);
            return;
        }
        if (o.Stock) p.FillPolygon([new(left, y + 2f), new(left + stock, y), new(left + stock, y + o.Thickness), new(left, y + o.Thickness + 8f)], o.Furniture);
        var body = left + stock;
        p.FillRoundedRect(body, y, o.Body, o.Thickness, 3f, Gunmetal);
        p.FillRect(body + o.Body, y + 2f, o.Barrel, MathF.Max(3f, o.Thickness * 0.4f), Steel);
        p.FillRect(body + 2f, y + 2f, o.Body - 4f, 2f, Color.white.WithAlpha(0.35f));
        // The grip hangs behind the trigger, the magazine ahead of it.
        var grip = body + MathF.Min(8f, o.Body * 0.3f);
        p.FillPolygon([new(grip, y + o.Thickness), new(grip + 8f, y + o.Thickness), new(grip + 5f, y + o.Thickness + 16f), new(grip - 3f, y + o.Thickness + 16f)], o.Stock ? Steel : o.Furniture);
        if (o.Magazine > 0f) p.FillRect(grip + 12f, y + o.Thickness, 6f, o.Magazine, Steel);
        if (o.Scope)
        {
            p.FillRoundedRect(body + 6f, y - 8f, 16f, 6f, 3f, Steel);
            p.FillCircle(body + 22f, y - 5f, 2.5f, Glass);
        }
    }
}
