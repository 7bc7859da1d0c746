/*
 * Feeds one MouseTouch a run of button states and positions and checks the touch that each Next
 * call yields. Next compares with the call before it, so the steps depend on their order.
 */
using HomeRush.Desktop.Platform;
using HomeRush.Engine;

namespace HomeRush.Desktop.Tests.Platform;

public sealed class MouseTouchTests
{
    [Fact]
    public void The_left_button_is_one_finger_that_begins_moves_holds_and_ends()
    {
        var mouse = new MouseTouch();
        (bool Down, float X, TouchPhase? Phase, float DeltaX)[] steps =
        [
            (false, 10f, null, 0f),
            (true, 10f, TouchPhase.Began, 0f),
            (true, 25f, TouchPhase.Moved, 15f),
            (true, 25f, TouchPhase.Stationary, 0f),
            (false, 30f, TouchPhase.Ended, 5f),
            (false, 40f, null, 0f),
        ];
        foreach (var (down, x, phase, deltaX) in steps)
        {
            var touch = mouse.Next(down, new Vector2(x, 7f));
            Assert.Equal(phase, touch?.phase);
            if (touch is not { } t) continue;
            Assert.Equal(MouseTouch.FingerId, t.fingerId);
            Assert.Equal(new Vector2(x, 7f), t.position);
            // The delta is counted from the previous step: 25 - 10 = 15, and the release at 30
            // still gives 5.
            Assert.Equal(deltaX, t.deltaPosition.X);
        }
    }
}
