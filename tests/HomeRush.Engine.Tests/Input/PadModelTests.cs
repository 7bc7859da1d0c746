/*
 * Drives an InputState by hand, through SetKey, SetAxis and MouseDelta, and reads back what it
 * makes of the input. xUnit builds a new instance of the class for each case, so every test starts
 * with an untouched state. BeginFrame is called only where a press and a release must fall in
 * different frames.
 */
using HomeRush.Engine;

namespace HomeRush.Engine.Tests.Input;

/// <summary>The engine's pad model: sticks with a dead zone, buttons as key codes, and which device the player used last.</summary>
public sealed class PadModelTests
{
    private readonly InputState input = new();

    [Theory]
    [InlineData(0.2f, 0f, 0f)]
    [InlineData(0.25f, 0f, 0f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.625f, 0f, 0.5f)]
    [InlineData(0.9f, 0.9f, 1f)]
    public void A_stick_inside_its_dead_zone_is_at_rest_and_past_it_the_push_grows_from_nothing_to_full(float x, float y, float length)
    {
        // The expected lengths imply a dead zone of 0.25 rescaled to the rest of the range: 0.625
        // gives (0.625 - 0.25) / 0.75 = 0.5. A diagonal of 0.9 and 0.9 is about 1.27 long and is
        // capped at 1.
        input.SetAxis(InputAxes.PadLeftX, x);
        input.SetAxis(InputAxes.PadLeftY, y);
        Assert.Equal(length, input.PadStick(right: false).Length(), 3);
    }

    [Fact]
    public void The_last_device_is_the_one_pressed_or_moved_last_and_a_stick_held_off_centre_does_not_keep_it()
    {
        Assert.Equal(InputDevice.KeyboardMouse, input.LastDevice);
        input.SetKey(KeyCode.PadSouth, true);
        Assert.Equal(InputDevice.Pad, input.LastDevice);

        input.SetKey(KeyCode.E, true);
        Assert.Equal(InputDevice.KeyboardMouse, input.LastDevice);
        input.SetAxis(InputAxes.PadRightX, 0.8f);
        Assert.Equal(InputDevice.Pad, input.LastDevice);

        input.MouseDelta = new Vector2(3f, 0f);
        // The same 0.8 as before is no movement, so the mouse keeps the lead it has just taken.
        input.SetAxis(InputAxes.PadRightX, 0.8f);
        Assert.Equal(InputDevice.KeyboardMouse, input.LastDevice);
        // A held button is no new press.
        input.SetKey(KeyCode.PadSouth, true);
        Assert.Equal(InputDevice.KeyboardMouse, input.LastDevice);
    }

    [Fact]
    public void Pad_buttons_press_and_release_like_keys_and_never_report_a_mouse()
    {
        input.BeginFrame();
        input.SetKey(KeyCode.PadRightTrigger, true);
        Assert.True(input.WasPressed(KeyCode.PadRightTrigger) && input.IsHeld(KeyCode.PadRightTrigger));
        input.BeginFrame();
        input.SetKey(KeyCode.PadRightTrigger, false);
        Assert.True(input.WasReleased(KeyCode.PadRightTrigger));
        Assert.False(input.MousePresent);
    }

    [Fact]
    public void Rebound_walking_keys_replace_the_ones_the_axis_came_with()
    {
        input.SetAxisKeys(InputAxes.Horizontal, [KeyCode.J], [KeyCode.L]);
        // D no longer drives the axis, while J, from the first list, pulls it to -1.
        input.SetKey(KeyCode.D, true);
        Assert.Equal(0f, input.Axis(InputAxes.Horizontal));
        input.SetKey(KeyCode.J, true);
        Assert.Equal(-1f, input.Axis(InputAxes.Horizontal));
    }
}
