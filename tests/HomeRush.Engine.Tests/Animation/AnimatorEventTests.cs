/*
 * Checks when animation events reach the methods they name, and when playback moves or stands
 * still. A test builds clips with events, puts them in a controller, often through SingleState,
 * and passes it to Spawn. It then steps the world by chosen frame times and reads the animator's
 * state or the calls the EventRecorder on the same object wrote down. The world must be entered
 * before Spawn runs, because new GameObject is given no world and takes the one entered on the
 * thread.
 */
using HomeRush.Engine.Animation;

namespace HomeRush.Engine.Tests.Animation;

public sealed class AnimatorEventTests : IDisposable
{
    private readonly SteppedWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(1f / 30f, 70)]
    [InlineData(1f / 60f, 140)]
    [InlineData(1f / 144f, 330)]
    [InlineData(0.07f, 33)]
    [InlineData(0.33f, 7)]
    public void Looping_events_fire_once_each_in_the_frame_that_reaches_their_time(float frameTime, int frames)
    {
        var clip = new AnimationClip("Fire", 0.5f, loop: true)
            .AddEvent(0f, nameof(EventRecorder.A_Shoot))
            .AddEvent(0.1f, nameof(EventRecorder.A_Shoot))
            .AddEvent(0.35f, nameof(EventRecorder.A_Shoot));
        var (_, recorder) = Spawn(SingleState(clip));

        world.Step(frameTime, frames);

        // The expected times are worked out from the clock rather than from the animator. The rows
        // end between 2.29 and 2.34 s, so four full loops give 12 events and the fifth adds those
        // at 2.0 and 2.1 but not 2.35, which makes 14 for each frame time.
        var elapsed = world.World.Clock.Time;
        var expected = new List<double>();
        for (var loop = 0; loop * 0.5 <= elapsed; loop++)
            foreach (var e in clip.events)
                if (loop * 0.5 + e.time <= elapsed) expected.Add(loop * 0.5 + e.time);
        Assert.Equal(expected.Count, recorder.Calls.Count);
        for (var i = 0; i < expected.Count; i++)
        {
            var firedAt = recorder.Calls[i].FrameTime;
            // An event belongs to the frame whose span holds its time, so it may lie at most one
            // frame before the moment it fired. The 1e-5 on both sides absorbs float rounding in
            // the summed time.
            Assert.InRange(expected[i], firedAt - frameTime - 1e-5, firedAt + 1e-5);
        }
    }

    [Fact]
    public void One_long_frame_fires_every_event_it_passes_in_order_with_its_argument()
    {
        // Events are added out of time order on purpose, so the result shows that they fire by
        // time and not by order of adding.
        var clip = new AnimationClip("Reload", 1f)
            .AddEvent(0.4f, nameof(EventRecorder.Mark), "d")
            .AddEvent(0.1f, nameof(EventRecorder.Mark), "a")
            .AddEvent(0.2f, nameof(EventRecorder.Count), 7)
            .AddEvent(0.3f, nameof(EventRecorder.Scale), 0.5f);
        var (_, recorder) = Spawn(SingleState(clip));

        world.Step(0.45f);
        // Four more long frames take the time to 2.25 s, past the end of this one-second clip. It
        // does not loop, so the list must still hold the four calls of frame 1.
        world.Step(0.45f, 4);

        Assert.Equal(["Mark:a", "Count:7", "Scale:0.5", "Mark:d"], recorder.Calls.Select(c => c.What));
        Assert.All(recorder.Calls, c => Assert.Equal(1, c.Frame));
    }

    [Fact]
    public void A_frame_over_several_loops_fires_the_event_once_per_loop()
    {
        var clip = new AnimationClip("Step", 0.1f, loop: true).AddEvent(0.05f, nameof(EventRecorder.A_Shoot));
        var (_, recorder) = Spawn(SingleState(clip));

        // One frame of 0.5 s spans five loops of 0.1 s and passes 0.05, 0.15, 0.25, 0.35 and 0.45.
        world.Step(0.5f);

        Assert.Equal(5, recorder.Calls.Count);
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(2f, 1f, 1f)]
    [InlineData(1f, 0.5f, 1f)]
    [InlineData(1f, 1f, 3f)]
    [InlineData(0.5f, 2f, 1.5f)]
    public void Playback_speed_scales_time_and_events_alike(float animatorSpeed, float stateSpeed, float multiplier)
    {
        var clip = new AnimationClip("Run", 1f, loop: true).AddEvent(0.25f, nameof(EventRecorder.A_Shoot));
        var controller = SingleState(clip);
        controller.AddFloat("RunSpeed", 1f);
        var state = controller.layers[0].states[0];
        state.speed = stateSpeed;
        state.speedParameter = "RunSpeed";
        var (animator, recorder) = Spawn(controller);
        animator.speed = animatorSpeed;
        animator.SetFloat("RunSpeed", multiplier);

        world.Step(0.1f, 20);

        // The three speeds multiply. The clip lasts 1 s, so 2 s of stepping gives a normalized
        // time of twice the product, with whole loops counted in. For 1 * 1 * 3 that is 6, and the
        // event at 0.25 is passed floor(5.75) + 1 = 6 times.
        var effective = animatorSpeed * stateSpeed * multiplier;
        Assert.Equal(effective * 2f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        Assert.Equal((int)Math.Floor(effective * 2f - 0.25f) + 1, recorder.Calls.Count);
    }

    [Fact]
    public void Speed_zero_fires_nothing_and_the_entry_event_waits_for_playback()
    {
        var clip = new AnimationClip("Fire", 0.5f, loop: true).AddEvent(0f, nameof(EventRecorder.A_Shoot));
        // The speed is set through configure, before the controller is assigned, so the animator
        // has no moment at normal speed in which the event at time 0 could fire.
        var (animator, recorder) = Spawn(SingleState(clip), configure: a => a.speed = 0f);

        world.Step(1f / 60f, 120);
        Assert.Empty(recorder.Calls);
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);

        animator.speed = 1f;
        world.Step(1f / 60f);
        Assert.Single(recorder.Calls);
    }

    [Fact]
    public void An_event_without_a_receiver_logs_one_line_however_often_it_fires()
    {
        var clip = new AnimationClip("Idle", 0.2f, loop: true).AddEvent(0.1f, "A_Nobody");
        Spawn(SingleState(clip));

        // One second over a 0.2 s loop passes the event five times, yet the name is logged once.
        world.Step(0.1f, 10);

        Assert.Single(world.World.Log.Lines, l => l.Contains("A_Nobody", StringComparison.Ordinal));
    }

    [Fact]
    public void A_handler_that_changes_state_stops_the_rest_of_the_old_states_events()
    {
        var clip = new AnimationClip("Attack", 1f)
            .AddEvent(0.1f, nameof(EventRecorder.GoIdle))
            .AddEvent(0.2f, nameof(EventRecorder.A_Shoot));
        var controller = SingleState(clip);
        controller.layers[0].AddState("Idle", new AnimationClip("IdleClip", 1f, loop: true));
        var (animator, recorder) = Spawn(controller);

        // This single frame passes both 0.1 and 0.2. The first handler calls Play, so the event at
        // 0.2 belongs to a state already left and is dropped.
        world.Step(0.5f);

        Assert.Equal(["GoIdle"], recorder.Calls.Select(c => c.What));
        Assert.Equal("Idle", animator.GetCurrentStateName(0));
    }

    [Fact]
    public void A_layer_at_weight_zero_plays_but_fires_no_events()
    {
        var controller = new AnimatorController("Layers");
        controller.AddLayer("Base").AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        controller.AddLayer("Upper", defaultWeight: 0f)
            .AddState("Aim", new AnimationClip("Aim", 0.2f, loop: true).AddEvent(0.1f, nameof(EventRecorder.A_Shoot)));
        var (animator, recorder) = Spawn(controller);

        // Half a second over a 0.2 s clip gives 2.5 loops, which proves that the muted layer keeps
        // time. Events passed meanwhile are not made up later: the next 0.2 s, one loop at full
        // weight, brings a single call.
        world.Step(0.05f, 10);
        Assert.Empty(recorder.Calls);
        Assert.True(animator.GetCurrentAnimatorStateInfo(1).normalizedTime > 2f);

        animator.SetLayerWeight(1, 1f);
        world.Step(0.05f, 4);
        Assert.Single(recorder.Calls);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.5f)]
    public void A_deactivated_animator_stands_still_and_comes_back_reset_unless_asked_to_keep_state(bool keep, float expectedTime)
    {
        var controller = SingleState(new AnimationClip("Idle", 1f, loop: true));
        controller.AddBool("Aiming");
        var (animator, recorder) = Spawn(controller, configure: a => a.keepAnimatorStateOnDisable = keep);
        animator.SetBool("Aiming", true);
        world.Step(0.1f, 5);

        recorder.gameObject.SetActive(false);
        world.Step(0.1f, 5);
        recorder.gameObject.SetActive(true);

        // Read straight after reactivation, with no frame between. Keeping state gives the 0.5 s
        // played before, without the five inactive frames, and the bool survives; otherwise both
        // time and parameter are back at their defaults.
        Assert.Equal(expectedTime, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        Assert.Equal(keep, animator.GetBool("Aiming"));
    }

    [Fact]
    public void A_disabled_animator_does_not_advance()
    {
        var (animator, _) = Spawn(SingleState(new AnimationClip("Idle", 1f, loop: true)), configure: a => a.keepAnimatorStateOnDisable = true);
        world.Step(0.1f, 2);

        animator.enabled = false;
        world.Step(0.1f, 5);

        Assert.Equal(0.2f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    internal static AnimatorController SingleState(AnimationClip clip)
    {
        var controller = new AnimatorController(clip.name);
        controller.AddLayer("Base Layer").AddState(clip.name, clip);
        return controller;
    }

    /// <summary>
    /// Runs configure before the controller is assigned, so settings such as speed or
    /// keepAnimatorStateOnDisable are in place when playback is set up. The recorder sits on the
    /// same object as the animator, where the events find it.
    /// </summary>
    private (Animator Animator, EventRecorder Recorder) Spawn(AnimatorController controller, Action<Animator>? configure = null)
    {
        var go = new GameObject("Hero");
        var recorder = go.AddComponent<EventRecorder>();
        var animator = go.AddComponent<Animator>();
        configure?.Invoke(animator);
        animator.runtimeAnimatorController = controller;
        return (animator, recorder);
    }
}

/// <summary>
/// Receives the events by method name and keeps them in firing order, stamped with the clock of the
/// frame that fired them. Renaming a method is caught where nameof is used, but the "Mark:" style
/// texts are compared as plain strings.
/// </summary>
internal sealed class EventRecorder : Behaviour
{
    public List<(string What, double FrameTime, int Frame)> Calls { get; } = [];

    public void A_Shoot() => Record(nameof(A_Shoot));

    public void Mark(string label) => Record($"Mark:{label}");

    public void Count(int n) => Record($"Count:{n}");

    /// <summary>
    /// The invariant culture keeps the text at "Scale:0.5" on machines that write decimals with a
    /// comma.
    /// </summary>
    public void Scale(float f) => Record($"Scale:{f.ToString(System.Globalization.CultureInfo.InvariantCulture)}");

    public void GoIdle()
    {
        // Recorded before Play, so the call is on the list whatever the state change does to the
        // remaining events.
        Record(nameof(GoIdle));
        GetComponent<Animator>()!.Play("Idle");
    }

    private void Record(string what) => Calls.Add((what, World.Clock.Time, World.Clock.FrameCount));
}
