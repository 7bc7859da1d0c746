/*
 * Paints two item icons in code and keeps each in a lazy field, so the painting runs when a
 * property is first read and later reads return the same sprite.
 */
using HomeRush.Engine;
using HomeRush.Engine.UI;

namespace HomeRush.Game.Scenes;

/// <summary>The disguise icons, painted once: a taped cardboard pack and a hooped barrel.</summary>
public static class ItemIcons
{
    private const int Size = SpriteLibrary.IconSize;

    private static readonly Color Cardboard = Color.FromHex(0xC8964E);
    private static readonly Color Tape = Color.FromHex(0xE9D9A6);
    private static readonly Color Wood = Color.FromHex(0x8E5A2E);
    private static readonly Color Hoop = Color.FromHex(0x4B505A);

    private static readonly Lazy<Sprite> PackSprite = new(() => new Sprite("item-pack", Size, Size, p =>
    {
        // Later shapes cover earlier ones, so the box goes first; the tape spans x 28 to 36,
        // centred on a box spanning 6 to 58.
        p.FillRoundedRect(6, 14, 52, 42, 4, Cardboard);
        p.FillRect(6, 14, 52, 8, Color.FromHex(0xB07F3C));
        p.FillRect(28, 14, 8, 42, Tape);
    }));

    private static readonly Lazy<Sprite> BarrelSprite = new(() => new Sprite("item-barrel", Size, Size, p =>
    {
        p.FillRoundedRect(12, 4, 40, 56, 12, Wood);
        p.FillRect(12, 16, 40, 5, Hoop);
        p.FillRect(12, 43, 40, 5, Hoop);
    }));

    public static Sprite Pack => PackSprite.Value;

    public static Sprite Barrel => BarrelSprite.Value;
}
