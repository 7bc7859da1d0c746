using System.Numerics;
using HomeRush.Engine.UI;

namespace HomeRush.Engine.Tests.UI;

public sealed class SpriteTests
{
    public static TheoryData<string> LibraryIcons => new()
    {
        "coin", "diamond", "heart", "first-aid", "gun", "bag", "bullet", "play", "lock", "star", "close", "gear", "video", "portrait",
    };

    private static Sprite Icon(string name) => name switch
    {
        "coin" => SpriteLibrary.Coin,
        "diamond" => SpriteLibrary.Diamond,
        "heart" => SpriteLibrary.Heart,
        "first-aid" => SpriteLibrary.FirstAid,
        "gun" => SpriteLibrary.Gun,
        "bag" => SpriteLibrary.Bag,
        "bullet" => SpriteLibrary.Bullet,
        "play" => SpriteLibrary.Play,
        "lock" => SpriteLibrary.Lock,
        "star" => SpriteLibrary.Star,
        "close" => SpriteLibrary.Close,
        "gear" => SpriteLibrary.Gear,
        "video" => SpriteLibrary.Video,
        _ => SpriteLibrary.HeroPortrait(Color.TeamBlue, 5),
    };

    [Theory]
    [MemberData(nameof(LibraryIcons))]
    public void Library_icons_are_painted_the_same_every_time_and_are_neither_empty_nor_full(string name)
    {
        var icon = Icon(name);
        var again = icon.Copy();

        var pixels = icon.CopyPixels();
        Assert.Equal(icon.width * icon.height * 4, pixels.Length);
        Assert.Equal(pixels, again.CopyPixels());
        var opaque = CountAlpha(pixels, a => a > 200);
        var clear = CountAlpha(pixels, a => a < 10);
        Assert.True(opaque > pixels.Length / 4 / 10, $"{name}: only {opaque} opaque pixels");
        Assert.True(clear > 0 || name == "portrait", $"{name}: no transparent pixels");
        Assert.Same(icon, Icon(name));
    }

    [Fact]
    public void Portraits_differ_by_colour_and_index()
    {
        var blue0 = SpriteLibrary.HeroPortrait(Color.TeamBlue, 0).CopyPixels();
        var blue1 = SpriteLibrary.HeroPortrait(Color.TeamBlue, 1).CopyPixels();
        var red0 = SpriteLibrary.HeroPortrait(Color.TeamRed, 0).CopyPixels();

        Assert.NotEqual(blue0, blue1);
        Assert.NotEqual(blue0, red0);
    }

    [Fact]
    public void Painted_shapes_have_soft_edges_and_blend_over_each_other()
    {
        var sprite = new Sprite("disc", 20, 20, p =>
        {
            p.FillCircle(10, 10.5f, 5.5f, Color.red);
            p.FillRect(10, 0, 10, 20, new Color(0, 0, 1, 0.5f));
            p.EraseCircle(2, 2, 1.5f);
        });

        Assert.Equal(Color.red, sprite.GetPixel(7, 10));
        Assert.Equal(0f, sprite.GetPixel(0, 0).a);
        var edge = sprite.GetPixel(4, 10).a;
        Assert.InRange(edge, 0.2f, 0.8f);
        var mixed = sprite.GetPixel(12, 10);
        Assert.True(mixed.r > 0.4f && mixed.b > 0.4f && mixed.a > 0.99f, mixed.ToString());
        Assert.Equal(0.5f, sprite.GetPixel(18, 2).a, 2);
    }

    [Fact]
    public void Pixels_are_painted_once()
    {
        var paints = 0;
        var sprite = new Sprite("counted", 4, 4, p => { paints++; p.Clear(Color.white); });

        _ = sprite.CopyPixels();
        _ = sprite.GetPixel(1, 1);

        Assert.Equal(1, paints);
    }

    private static int CountAlpha(byte[] pixels, Func<byte, bool> test)
    {
        var n = 0;
        for (var i = 3; i < pixels.Length; i += 4) if (test(pixels[i])) n++;
        return n;
    }
}
