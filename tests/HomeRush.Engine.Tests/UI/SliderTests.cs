/*
 * Checks how a slider turns pointer positions and assigned numbers into a value, and how its fill
 * follows. Build returns the world along with the slider, and the test that receives it must
 * dispose it. Values come from the pointer's share of the track's length, scaled to the range,
 * then clamped and, if asked, rounded.
 */
using System.Numerics;
using HomeRush.Engine.UI;

namespace HomeRush.Engine.Tests.UI;

public sealed class SliderTests
{
    // A 400-wide track centred on the screen: x from 440 to 840.
    private static readonly Vector2 Centre = new(640, 360);

    private static (UiWorld Ui, Slider Slider, RectTransform Fill) Build(SliderDirection direction = SliderDirection.LeftToRight)
    {
        var ui = new UiWorld();
        var slider = ui.Widget<Image>("slider", ui.Canvas(), Centre, new Vector2(400, 40)).gameObject.AddComponent<Slider>();
        var fill = ui.Widget<RectTransform>("fill", slider, Vector2.Zero, Vector2.Zero);
        // With no size of its own, the fill's rectangle is exactly the span between the anchors
        // the slider sets.
        fill.sizeDelta = Vector2.Zero;
        slider.fillRect = fill;
        slider.direction = direction;
        return (ui, slider, fill);
    }

    [Fact]
    public void Dragging_sets_a_clamped_whole_number_value()
    {
        var (ui, slider, fill) = Build();
        using var _ = ui;
        slider.minValue = 0;
        slider.maxValue = 10;
        slider.wholeNumbers = true;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        // 130 of 400 is 0.325, which gives 3.25 on a range of 10 and rounds to 3.
        ui.MouseDown(new Vector2(440 + 130, 360));
        Assert.Equal(3f, slider.value);
        // 278 of 400 gives 6.95, so 7. The pointer is well above the track here: once pressed, the
        // slider keeps following x alone.
        ui.MouseMove(new Vector2(440 + 278, 500));
        Assert.Equal(7f, slider.value);
        ui.MouseMove(new Vector2(2000, 360));
        Assert.Equal(10f, slider.value);
        ui.MouseMove(new Vector2(-50, 360));
        Assert.Equal(0f, slider.value);
        ui.MouseUp(new Vector2(-50, 360));

        // One notification per change; the release at the same spot adds none.
        Assert.Equal([3f, 7f, 10f, 0f], seen);
        Assert.Equal(new Vector2(0, 1), fill.anchorMax);
    }

    [Fact]
    public void The_fill_covers_the_part_up_to_the_value_from_the_start_side()
    {
        var (ui, slider, fill) = Build(SliderDirection.RightToLeft);
        using var _ = ui;
        slider.minValue = 100;
        slider.maxValue = 200;

        slider.value = 125;

        Assert.Equal(0.25f, slider.normalizedValue, 4);
        Assert.Equal(new Rect(840 - 100, 340, 100, 40), fill.GetScreenRect());
        // Counted from the right end, x = 540 is 300 of 400 along, so 100 + 0.75 * 100 = 175.
        ui.MouseDown(new Vector2(540, 360));
        Assert.Equal(175f, slider.value, 3);
    }

    /// <summary>
    /// NaN needs its own case because comparisons with it are false, so an ordinary clamp would let
    /// it through; it must end up at the minimum.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(2.4f, 2f)]
    [InlineData(2.6f, 3f)]
    [InlineData(99f, 5f)]
    [InlineData(float.NaN, 0f)]
    public void Set_values_are_clamped_and_rounded(float requested, float expected)
    {
        var (ui, slider, _) = Build();
        using var __ = ui;
        slider.maxValue = 5;
        slider.wholeNumbers = true;

        slider.value = requested;

        Assert.Equal(expected, slider.value);
    }
}
