/*
 * Checks the pixels of the game's icons and hero portraits. A list of names drives one theory,
 * Icon maps each name to its sprite, and CountAlpha measures how much of the sprite is solid or
 * see-through. Portraits are also compared with each other, by colour and by index.
 */
using HomeRush.Engine.UI;
using HomeRush.Game.Defs;
using HomeRush.Game.Scenes;

namespace HomeRush.Game.Tests.Scenes;

public sealed class GameIconsTests
{
    public static TheoryData<string> LibraryIcons => new()
    {
        "coin", "diamond", "heart", "first-aid", "gun", "bag", "bullet", "play", "lock", "star", "close", "gear", "video", "portrait",
    };

    /// <summary>
    /// The last arm answers for "portrait" and for any name without an arm, so a name added to
    /// LibraryIcons needs its own arm here or the portrait is tested in its place.
    /// </summary>
    private static Sprite Icon(string name) => name switch
    {
        "coin" => GameIcons.Coin,
        "diamond" => GameIcons.Diamond,
        "heart" => GameIcons.Heart,
        "first-aid" => GameIcons.FirstAid,
        "gun" => GameIcons.Gun,
        "bag" => GameIcons.Bag,
        "bullet" => GameIcons.Bullet,
        "play" => GameIcons.Play,
        "lock" => GameIcons.Lock,
        "star" => GameIcons.Star,
        "close" => GameIcons.Close,
        "gear" => GameIcons.Gear,
        "video" => GameIcons.Video,
        _ => GameIcons.HeroPortrait(TeamColors.Blue, 5),
    };

    [Theory]
    [MemberData(nameof(LibraryIcons))]
    public void Library_icons_are_painted_the_same_every_time_and_are_neither_empty_nor_full(string name)
    {
        var icon = Icon(name);
        var again = icon.Copy();

        var pixels = icon.CopyPixels();
        // Four bytes a pixel, which CountAlpha relies on.
        Assert.Equal(icon.width * icon.height * 4, pixels.Length);
        Assert.Equal(pixels, again.CopyPixels());
        var opaque = CountAlpha(pixels, a => a > 200);
        var clear = CountAlpha(pixels, a => a < 10);
        // Length / 4 is the number of pixels and a tenth of that is the least that must be solid:
        // a 64 by 64 icon has 16384 bytes, 4096 pixels, and needs more than 409.
        Assert.True(opaque > pixels.Length / 4 / 10, $"{name}: only {opaque} opaque pixels");
        // A portrait may fill its whole square, so it alone is let off having clear pixels.
        Assert.True(clear > 0 || name == "portrait", $"{name}: no transparent pixels");
        // Asking twice must give the same sprite object, not a newly painted one.
        Assert.Same(icon, Icon(name));
    }

    [Fact]
    public void Portraits_differ_by_colour_and_index()
    {
        var blue0 = GameIcons.HeroPortrait(TeamColors.Blue, 0).CopyPixels();
        var blue1 = GameIcons.HeroPortrait(TeamColors.Blue, 1).CopyPixels();
        var red0 = GameIcons.HeroPortrait(TeamColors.Red, 0).CopyPixels();

        Assert.NotEqual(blue0, blue1);
        Assert.NotEqual(blue0, red0);
    }

    private static int CountAlpha(byte[] pixels, Func<byte, bool> test)
    {
        var n = 0;
        // Alpha is the fourth byte of each pixel, so the walk starts at 3 and moves on by 4.
        for (var i = 3; i < pixels.Length; i += 4) if (test(pixels[i])) n++;
        return n;
    }
}
