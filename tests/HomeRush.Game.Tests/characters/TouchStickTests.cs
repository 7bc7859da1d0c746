/*
 * Checks TouchStick through a StickRig: where the knob goes, what Coordinates, MoveInput and
 * MaxRange read, and what happens on release, on disabling and when it is steered without a
 * finger. Each test builds its own rig, presses at a point given relative to BaseCentre, and
 * compares the state left by the last step. The two comparers at the end allow for float rounding
 * in the vector checks.
 */
using HomeRush.Engine;
using HomeRush.Engine.UI;

namespace HomeRush.Game.Tests.Characters;

public sealed class TouchStickTests
{
    /// <summary>
    /// The rows rest on a drag radius of 65: 130 is held at 65 and reads 1, 32.5 reads 32.5 / 65 =
    /// 0.5, and (39, 52) has length 65 exactly, so it reads (0.6, 0.8). MaxRange is already true at
    /// 0.9 and still false at 0.8.
    /// </summary>
    [Theory]
    // finger offset from the base centre => knob offset, Coordinates, MaxRange
    [InlineData(130f, 0f, 65f, 0f, 1f, 0f, true)]
    [InlineData(32.5f, 0f, 32.5f, 0f, 0.5f, 0f, false)]
    [InlineData(58.5f, 0f, 58.5f, 0f, 0.9f, 0f, true)]
    [InlineData(52f, 0f, 52f, 0f, 0.8f, 0f, false)]
    [InlineData(0f, -200f, 0f, -65f, 0f, -1f, true)]
    [InlineData(39f, 52f, 39f, 52f, 0.6f, 0.8f, true)]
    public void A_finger_puts_the_knob_under_it_within_the_drag_radius(float x, float y, float knobX, float knobY, float coordX, float coordY, bool rim)
    {
        using var rig = new StickRig();
        // The finger lands 5 units off the centre, so the row's offset is checked as measured from
        // the base centre and not from the landing point.
        rig.Press(StickRig.BaseCentre + new Vector2(5f, 0f), StickRig.BaseCentre + new Vector2(x, y));

        var knob = rig.Stick.stick!.anchoredPosition;
        Assert.Equal(knobX, knob.X, 3);
        Assert.Equal(knobY, knob.Y, 3);
        Assert.Equal(coordX, rig.Stick.Coordinates.X, 4);
        Assert.Equal(coordY, rig.Stick.Coordinates.Y, 4);
        // The stick's Y becomes the arena's Z, and the height stays 0.
        Assert.Equal(new Vector3(coordX, 0f, coordY), rig.Stick.MoveInput(), new Vector3Comparer(1e-4f));
        Assert.Equal(rim, rig.Stick.MaxRange());
        Assert.True(rig.Stick.IsPressed());
        Assert.True(rig.Stick.Coordinates.Length() <= 1f + 1e-6f);
    }

    [Fact]
    public void Let_go_the_knob_springs_back_by_its_own_offset_times_the_rate_each_physics_step_until_it_is_centred()
    {
        using var rig = new StickRig();
        var end = StickRig.BaseCentre + new Vector2(100f, 0f);
        rig.Press(StickRig.BaseCentre, end);
        rig.Lift(end);
        // The step of the release already pulls it in once.
        var expected = 65f * (1f - 15f * StickRig.FixedStep);
        // With a rate of 15 and a step of 0.02 each step keeps 1 - 0.3 = 0.7 of the offset: 65
        // becomes 45.5, then 31.85, and so on.
        Assert.Equal(expected, rig.Stick.stick!.anchoredPosition.X, 3);
        for (var i = 0; i < 3; i++)
        {
            rig.Step();
            expected *= 1f - 15f * StickRig.FixedStep;
            Assert.Equal(expected, rig.Stick.stick.anchoredPosition.X, 3);
            Assert.True(rig.Stick._returnHandle);
        }
        Assert.False(rig.Stick.IsPressed());
        // The limit of 2000 steps only keeps the test from hanging if the knob never settles; the
        // next assertion then fails.
        for (var i = 0; i < 2000 && rig.Stick._returnHandle; i++) rig.Step();
        // It stops once its length, as floats go, is nothing at all.
        Assert.False(rig.Stick._returnHandle);
        Assert.True(rig.Stick.stick.anchoredPosition.Length() <= float.Epsilon);
        // Scaling by a million before comparing within 0.001 means that the coordinates themselves
        // must be within about 1e-9 of zero.
        Assert.Equal(Vector2.Zero, rig.Stick.Coordinates * 1e6f, new Vector2Comparer(1e-3f));
    }

    [Fact]
    public void The_floating_stick_jumps_under_the_finger_and_goes_home_when_it_lifts()
    {
        using var rig = new StickRig(moveJoy: true);
        var home = rig.Base.anchoredPosition;
        Assert.Equal(home, rig.Stick.oldPos);
        // This point is 180 left of and 90 above the centre, well off the base picture but inside
        // the zone, which reaches 300 sideways and 200 up and down.
        var landing = StickRig.BaseCentre + new Vector2(-180f, 90f);

        rig.Press(landing, landing + new Vector2(0f, 40f));
        Assert.Equal(landing, rig.Base.GetPivotScreenPoint(), new Vector2Comparer(1e-3f));
        // The reading counts from where the finger landed, since the base moved there: a drag of
        // 40 gives 40 / 65, about 0.615.
        Assert.Equal(40f / 65f, rig.Stick.Coordinates.Y, 4);

        rig.Lift(landing + new Vector2(0f, 40f));
        Assert.Equal(home, rig.Base.anchoredPosition);
    }

    [Fact]
    public void The_aim_stick_keeps_its_base_and_shows_its_arrow_and_ring_only_while_held()
    {
        using var rig = new StickRig();
        var home = rig.Base.anchoredPosition;
        Assert.False(rig.Stick.shootDiretion!.activeSelf);

        // The finger lands off centre on purpose: a stick that jumped to it would move the base by
        // 30 and fail the next check.
        rig.Press(StickRig.BaseCentre + new Vector2(-30f, 0f), StickRig.BaseCentre + new Vector2(0f, 50f));
        Assert.Equal(home, rig.Base.anchoredPosition);
        Assert.True(rig.Stick.shootDiretion.activeSelf);
        Assert.True(rig.Stick.ringOverShot!.activeSelf);
        // Pushed straight up, the arrow (drawn pointing up) is not turned.
        Assert.Equal(0f, MathX.DeltaAngle(0f, rig.Stick.shootDiretion.GetComponent<RectTransform>()!.canvasRotation), 3);

        rig.Lift(StickRig.BaseCentre + new Vector2(0f, 50f));
        Assert.Equal(home, rig.Base.anchoredPosition);
        Assert.False(rig.Stick.shootDiretion.activeSelf);
        Assert.False(rig.Stick.ringOverShot.activeSelf);
    }

    [Fact]
    public void On_a_stick_turned_with_the_team_side_a_push_up_the_screen_reads_along_the_turned_axis()
    {
        // Team 1's stick is rolled +90 degrees, as its camera looks along +X: up the screen is +X in the arena.
        using var rig = new StickRig(roll: 90f);
        // In the frame of a stick rolled by 90 degrees, screen up (0, 1) is local (1, 0), so a
        // full push of 65 should read as +X.
        rig.Press(StickRig.BaseCentre, StickRig.BaseCentre + new Vector2(0f, 65f));

        Assert.Equal(new Vector3(1f, 0f, 0f), rig.Stick.MoveInput(), new Vector3Comparer(1e-4f));
        // The knob is drawn under the finger all the same.
        Assert.Equal(StickRig.BaseCentre + new Vector2(0f, 65f), rig.Stick.stick!.GetPivotScreenPoint(), new Vector2Comparer(1e-3f));
    }

    [Fact]
    public void A_disabled_stick_fades_out_and_lets_fingers_through_until_it_is_enabled_again()
    {
        using var rig = new StickRig();
        // The step after Enable is needed before the group is read, as it is again when the stick
        // is switched back on below.
        rig.Stick.Enable(false);
        rig.Step();
        var group = rig.Stick.GetComponent<CanvasGroup>()!;
        Assert.Equal((0f, false, false), (group.alpha, group.blocksRaycasts, group.interactable));

        rig.Press(StickRig.BaseCentre, StickRig.BaseCentre + new Vector2(60f, 0f));
        Assert.False(rig.Stick.IsPressed());
        // The finger is lifted before the stick is enabled, so the later press is a new landing
        // and not the old finger still held.
        rig.Lift(StickRig.BaseCentre + new Vector2(60f, 0f));

        rig.Stick.Enable(true);
        rig.Step();
        Assert.Equal(rig.Stick.colorAlpha!.idleAlpha, group.alpha);
        rig.Press(StickRig.BaseCentre, StickRig.BaseCentre + new Vector2(60f, 0f));
        Assert.True(rig.Stick.IsPressed());
        Assert.Equal(rig.Stick.colorAlpha.pressedAlpha, group.alpha);
    }

    [Fact]
    public void Held_by_the_keys_or_the_mouse_the_stick_reads_as_pushed_and_lets_go_like_a_finger()
    {
        using var rig = new StickRig();
        var started = 0;
        var ended = 0;
        // Both events are only counted. The end handler must run once on Release, while steering
        // without a finger must leave the start count at 0.
        rig.Stick.OnEndJoystickMovement += _ => ended++;
        rig.Stick.OnStartJoystickMovement += (_, _) => started++;

        // No step is run here: Steer and Release take effect at once. Half a push stays below the
        // MaxRange limit, and a full one passes it.
        rig.Stick.Steer(new Vector2(0f, 0.5f));
        Assert.True(rig.Stick.IsPressed());
        Assert.False(rig.Stick.MaxRange());
        rig.Stick.Steer(new Vector2(0f, 1f));
        Assert.True(rig.Stick.MaxRange());
        rig.Stick.Release();
        Assert.False(rig.Stick.IsPressed());
        Assert.Equal((0, 1), (started, ended));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that are equal within a tolerance must share a hash, and a constant is the
        /// simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector2 v) => 0;
    }
}
