/*
 * Covers touch input in two parts: TouchScreenProbe decides from a text listing of input devices
 * whether one is a touch screen, and TouchPoints turns the fingers reported in each call into
 * touches with phases. TouchPoints remembers the fingers of the call before, so its assertions
 * form one sequence and can't be reordered.
 */
using HomeRush.Desktop.Platform;
using HomeRush.Engine;

namespace HomeRush.Desktop.Tests.Platform;

public sealed class TouchInputTests
{
    private const string Keyboard = """
        I: Bus=0011 Vendor=0001 Product=0001 Version=ab41
        N: Name="AT Translated Set 2 keyboard"
        B: PROP=0
        B: EV=120013
        B: KEY=402000000 3803078f800d001 feffffdfffefffff fffffffffffffffe
        """;

    private const string Touchpad = """
        I: Bus=0018 Vendor=06cb Product=7e7e Version=0100
        N: Name="SYNA Touchpad"
        B: PROP=5
        B: EV=1b
        B: ABS=2e0800000000003
        """;

    private const string TouchScreen = """
        I: Bus=0018 Vendor=04f3 Product=2a1c Version=0100
        N: Name="ELAN Touchscreen"
        B: PROP=2
        B: EV=b
        B: ABS=3273800000000003
        """;

    /// <summary>
    /// Shares its PROP value with the touch screen and its EV value with the touchpad, so PROP
    /// alone can't tell it from a touch screen.
    /// </summary>
    private const string Pen = """
        I: Bus=0018 Vendor=056a Product=5000 Version=0100
        N: Name="Pen tablet"
        B: PROP=2
        B: EV=1b
        B: ABS=1000d000003
        """;

    /// <summary>
    /// The last case joins no devices into an empty text, which must give false and not fail.
    /// </summary>
    [Theory]
    [InlineData(new[] { Keyboard }, false)]
    [InlineData(new[] { Keyboard, Touchpad }, false)]
    [InlineData(new[] { Keyboard, Pen }, false)]
    [InlineData(new[] { Keyboard, Touchpad, TouchScreen }, true)]
    [InlineData(new string[0], false)]
    public void Only_a_device_that_points_at_the_screen_with_several_fingers_is_a_touch_screen(string[] devices, bool touchScreen) =>
        Assert.Equal(touchScreen, TouchScreenProbe.HasTouchScreen(string.Join("\n\n", devices)));

    [Fact]
    public void Fingers_begin_move_stay_and_end_where_they_were_last_seen_when_the_window_stops_reporting_them()
    {
        var points = new TouchPoints();
        Assert.Equal([new Touch(4, new(10, 10), Vector2.Zero, TouchPhase.Began)], points.Next([(4, new Vector2(10, 10))]));
        Assert.Equal(
            [new Touch(4, new(14, 10), new(4, 0), TouchPhase.Moved), new Touch(7, new(50, 60), Vector2.Zero, TouchPhase.Began)],
            points.Next([(4, new Vector2(14, 10)), (7, new Vector2(50, 60))]));
        // Fingers still reported come first and lifted ones after them, with their last known
        // position and a zero delta.
        Assert.Equal(
            [new Touch(7, new(50, 60), Vector2.Zero, TouchPhase.Stationary), new Touch(4, new(14, 10), Vector2.Zero, TouchPhase.Ended)],
            points.Next([(7, new Vector2(50, 60))]));
        Assert.Equal([new Touch(7, new(50, 60), Vector2.Zero, TouchPhase.Ended)], points.Next([]));
        // An ended finger is reported once and then forgotten.
        Assert.Empty(points.Next([]));
    }
}
