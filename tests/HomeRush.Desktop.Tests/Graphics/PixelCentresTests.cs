/*
 * Checks PixelCentres in pixel units, where centres stand at half coordinates such as (0.5, 0.5)
 * and whole coordinates are pixel corners.
 */
using HomeRush.Desktop.Graphics;

namespace HomeRush.Desktop.Tests.Graphics;

public sealed class PixelCentresTests
{
    /// <summary>
    /// From (0, 0) the nearest centre is 0.707 away, so 0.71 covers it. From (1, 0.5) it is 0.5
    /// away, yet 0.45 passes through the slack.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.01f, true)]
    [InlineData(0f, 0f, 0.2f, false)]
    [InlineData(0f, 0f, 0.71f, true)]
    [InlineData(1f, 0.5f, 0.3f, false)]
    [InlineData(1f, 0.5f, 0.45f, true)]
    [InlineData(-3.2f, 7.9f, 0.1f, false)]
    [InlineData(-3.45f, 7.55f, 0.1f, true)]
    public void A_circle_covers_a_pixel_only_if_a_pixel_centre_lies_within_its_radius_and_the_slack(float x, float y, float radius, bool covers) =>
        Assert.Equal(covers, PixelCentres.CircleCoversAny(new Vector2(x, y), radius));

    [Theory]
    [InlineData(0f, 0f, 0.4f, false)]
    [InlineData(0f, 0f, 0.5f, true)]
    [InlineData(1.9f, 3.1f, 0.3f, false)]
    [InlineData(1.9f, 3.1f, 0.35f, true)]
    public void A_square_covers_a_pixel_only_if_a_pixel_centre_lies_inside_it(float x, float y, float halfSide, bool covers) =>
        Assert.Equal(covers, PixelCentres.SquareCoversAny(new Vector2(x, y), halfSide));
}
