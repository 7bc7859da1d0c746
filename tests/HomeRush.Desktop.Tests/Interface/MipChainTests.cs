/*
 * Checks the mip pyramid that MipChain builds: how many levels a size needs, and which bytes each
 * level holds. Levels returns one array, with the full-size picture first and each smaller level
 * straight after it.
 */
using HomeRush.Desktop.Interface;

namespace HomeRush.Desktop.Tests.Interface;

public sealed class MipChainTests
{
    /// <summary>
    /// The longer side is halved, rounding down, until it is 1: 1024 is 2 to the 10th, hence 11
    /// levels, and 3 goes to 1, hence 2.
    /// </summary>
    [Theory]
    [InlineData(1024, 1024, 11)]
    [InlineData(512, 1024, 11)]
    [InlineData(1, 1, 1)]
    [InlineData(3, 2, 2)]
    public void Levels_go_down_to_one_pixel_along_the_longer_side(int width, int height, int levels) =>
        Assert.Equal(levels, MipChain.LevelCount(width, height));

    [Fact]
    public void Each_level_averages_two_by_two_per_channel_and_rounds_to_the_nearest()
    {
        // 4 by 2, two channels: grey and alpha.
        byte[] top =
        [
            0, 255,   4, 255,   10, 0,   10, 1,
            8, 255,   9, 255,   10, 0,   10, 2,
        ];

        var chain = MipChain.Levels(top, 4, 2, 2);

        // At two bytes a pixel the three levels take 16, 4 and 2 bytes.
        Assert.Equal(top, chain[..16]);
        // (0+4+8+9)/4 = 5.25, (10*4)/4 = 10 and (0+1+0+2)/4 = 0.75.
        Assert.Equal(new byte[] { 5, 255, 10, 1 }, chain[16..20]);
        // The last level, 1 by 1: (5+10)/2 = 7.5 and (255+1)/2 = 128.
        Assert.Equal(new byte[] { 8, 128 }, chain[20..]);
    }

    [Fact]
    public void A_level_one_pixel_high_averages_along_its_row_alone()
    {
        var chain = MipChain.Levels([10, 20, 90, 30], 4, 1, 1);

        // 15 and 60, then (15+60)/2 = 37.5.
        Assert.Equal(new byte[] { 10, 20, 90, 30, 15, 60, 38 }, chain);
    }
}
