/*
 * Checks how an animator moves between states, and how its parameters, cross-fades, blend trees
 * and root motion behave. Many tests share the Character controller; those that need a special
 * layout build a small one of their own. Spawn puts the controller on a new object, the test sets
 * parameters or calls Play or CrossFade, and the world is stepped so that transitions are
 * evaluated. Results are then read back per layer, where 0 is the base layer and 1 the upper body.
 */
using HomeRush.Engine.Animation;
using static HomeRush.Engine.Animation.AnimatorConditionMode;

namespace HomeRush.Engine.Tests.Animation;

public sealed class AnimatorTransitionTests : IDisposable
{
    /// <summary>
    /// Used where the frame length does not matter to the result. Tests that check times or blend
    /// amounts choose rounder steps such as 0.1 s.
    /// </summary>
    private const float Frame = 1f / 60f;

    private readonly SteppedWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>A character's controller in small: locomotion, reload, death and an upper-body fire layer.</summary>
    private static AnimatorController Character()
    {
        var c = new AnimatorController("Character")
            .AddFloat("Speed").AddBool("Aiming").AddInt("TypeGun").AddTrigger("Reload").AddTrigger("Die").AddTrigger("GameOver");
        var baseLayer = c.AddLayer("Base Layer");
        // A layer starts in the state added to it first, so moving this line would change where
        // the tests begin.
        var idle = baseLayer.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        var run = baseLayer.AddState("Run", new AnimationClip("Run", 0.8f, loop: true, rootMotionSpeed: 4f));
        var aim = baseLayer.AddState("Aim", new AnimationClip("Aim", 1f, loop: true));
        var reload = baseLayer.AddState("Reload", new AnimationClip("Reload", 1.5f).AddEvent(0f, nameof(Probe.ReloadStarted)));
        var death = baseLayer.AddState("Death", new AnimationClip("Death", 1f));
        baseLayer.AddState("GameOver", new AnimationClip("GameOver", 1f, loop: true));

        // Both speed conditions are strict and share the limit 0.1, so at exactly 0.1 neither
        // holds and the character stays in whichever of the two states it is in.
        idle.AddTransition(run).AddCondition(Greater, "Speed", 0.1f);
        run.AddTransition(idle).AddCondition(Less, "Speed", 0.1f);
        idle.AddTransition(aim).AddCondition(If, "Aiming");
        aim.AddTransition(idle).AddCondition(IfNot, "Aiming");
        idle.AddTransition(reload).AddCondition(If, "Reload");
        // Has no condition: the end of the clip alone brings the character back, which is why
        // Reload is a clip that does not loop.
        reload.AddTransition(idle).AfterExitTime(1f);
        // Without canTransitionToSelf, a second Die during Death neither restarts the state nor
        // uses up the trigger.
        baseLayer.AddAnyStateTransition(death).AddCondition(If, "Die");
        baseLayer.AddAnyStateTransition(baseLayer.FindState("GameOver")!).AddCondition(If, "GameOver").canTransitionToSelf = true;

        var upper = c.AddLayer("Upper", defaultWeight: 1f);
        var hold = upper.AddState("Hold", new AnimationClip("Hold", 1f, loop: true));
        var pistol = upper.AddState("Pistol", new AnimationClip("Pistol", 1f, loop: true));
        // The mode needs its type name here, because a bare Equals inside a class binds to the
        // method inherited from object instead of the static import.
        hold.AddTransition(pistol).AddCondition(AnimatorConditionMode.Equals, "TypeGun", 1f).WithDuration(0.2f);
        pistol.AddTransition(hold).AddCondition(NotEqual, "TypeGun", 1f).WithDuration(0.2f);
        return c;
    }

    [Theory]
    [InlineData(0.5f, "Run")]
    [InlineData(0.1f, "Idle")]
    [InlineData(0.05f, "Idle")]
    public void A_float_condition_picks_the_state(float speed, string expected)
    {
        var animator = Spawn(Character());
        animator.SetFloat("Speed", speed);

        world.Step(Frame, 2);

        Assert.Equal(expected, animator.GetCurrentStateName(0));
    }

    [Fact]
    public void Bool_conditions_enter_and_leave_a_state()
    {
        var animator = Spawn(Character());

        animator.SetBool("Aiming", true);
        world.Step(Frame);
        // IsName accepts both the bare state name and the name prefixed with its layer.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Aim"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Aim"));

        animator.SetBool("Aiming", false);
        world.Step(Frame);
        Assert.Equal("Idle", animator.GetCurrentStateName(0));
    }

    [Fact]
    public void An_int_condition_cross_fades_over_the_transition_duration()
    {
        var animator = Spawn(Character());
        animator.SetInteger("TypeGun", 1);

        // The frame that starts the fade already counts towards it: 0.1 s of 0.2 s gives 0.5.
        // Until the fade is complete, Hold remains the current state and Pistol is the next one.
        // The base layer stays in Idle throughout, as layers run on their own.
        world.Step(0.1f);
        Assert.True(animator.IsInTransition(1));
        Assert.Equal("Hold", animator.GetCurrentStateName(1));
        Assert.True(animator.GetNextAnimatorStateInfo(1).IsName("Pistol"));
        Assert.Equal(0.5f, animator.GetAnimatorTransitionInfo(1).normalizedTime, 3);

        world.Step(0.1f);
        Assert.False(animator.IsInTransition(1));
        Assert.Equal("Pistol", animator.GetCurrentStateName(1));
        Assert.Equal("Idle", animator.GetCurrentStateName(0));
    }

    [Fact]
    public void A_trigger_is_consumed_by_its_transition_and_exit_time_brings_the_state_back()
    {
        var animator = Spawn(Character());
        var probe = animator.GetComponent<Probe>()!;

        animator.SetTrigger("Reload");
        world.Step(Frame);
        Assert.Equal("Reload", animator.GetCurrentStateName(0));
        Assert.False(animator.GetBool("Reload"));
        Assert.Equal(1, probe.ReloadStarts);

        // 1.5 s is 90 frames and this steps 88, so with the entry frame at most 89 have been
        // played and the clip has not ended. The three frames after it cross the end with some
        // slack. The count of 1 at the end shows that the event at time 0 was not fired again.
        world.StepSeconds(1.5f - 2 * Frame, Frame);
        Assert.Equal("Reload", animator.GetCurrentStateName(0));
        world.Step(Frame, 3);
        Assert.Equal("Idle", animator.GetCurrentStateName(0));
        Assert.Equal(1, probe.ReloadStarts);
    }

    [Fact]
    public void A_trigger_no_transition_uses_stays_set_until_one_does()
    {
        var animator = Spawn(Character());
        animator.SetFloat("Speed", 1f);
        world.Step(Frame);

        animator.SetTrigger("Reload");
        // Run has no transition that reads Reload, so ten frames leave the trigger set. Once the
        // speed drops, one frame can lead to Idle and the next to Reload, hence the two frames
        // below.
        world.Step(Frame, 10);
        Assert.Equal("Run", animator.GetCurrentStateName(0));
        Assert.True(animator.GetBool("Reload"));

        animator.SetFloat("Speed", 0f);
        world.Step(Frame, 2);
        Assert.Equal("Reload", animator.GetCurrentStateName(0));

        animator.SetTrigger("Reload");
        animator.ResetTrigger("Reload");
        Assert.False(animator.GetBool("Reload"));
    }

    [Fact]
    public void Any_state_transitions_leave_every_state_but_do_not_restart_their_own_unless_allowed()
    {
        var animator = Spawn(Character());
        animator.SetFloat("Speed", 1f);
        world.Step(Frame);

        animator.SetTrigger("Die");
        world.Step(Frame);
        Assert.Equal("Death", animator.GetCurrentStateName(0));
        world.Step(0.1f, 3);
        // Death is compared with its own earlier time: a restart would put it near 0.1, whereas
        // simply playing on adds 0.1 to what it had. The trigger is still set afterwards because
        // no transition took it.
        var before = animator.GetCurrentAnimatorStateInfo(0).normalizedTime;

        animator.SetTrigger("Die");
        world.Step(0.1f);
        Assert.Equal(before + 0.1f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        Assert.True(animator.GetBool("Die"));

        animator.SetTrigger("GameOver");
        world.Step(0.1f, 3);
        animator.SetTrigger("GameOver");
        world.Step(0.1f);
        Assert.Equal("GameOver", animator.GetCurrentStateName(0));
        // A time of 0.1 after a frame of 0.1 s on a one-second clip means the state was entered
        // afresh in that frame.
        Assert.Equal(0.1f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    [Fact]
    public void Exit_time_below_one_on_a_loop_is_met_once_per_loop_not_at_any_moment_after()
    {
        var c = new AnimatorController("Loop").AddBool("Go");
        var layer = c.AddLayer("Base Layer");
        var walk = layer.AddState("Walk", new AnimationClip("Walk", 1f, loop: true));
        var stop = layer.AddState("Stop", new AnimationClip("Stop", 1f));
        walk.AddTransition(stop).AddCondition(If, "Go").AfterExitTime(0.5f);
        var animator = Spawn(c);
        // Seven frames bring Walk to 0.7, past the exit time of the first loop, before Go is set.
        // The next chance is at 1.5, so the state still holds at 1.4 and has changed by 1.6.
        world.Step(0.1f, 7);

        animator.SetBool("Go", true);
        world.Step(0.1f, 7);
        Assert.Equal("Walk", animator.GetCurrentStateName(0));

        world.Step(0.1f, 2);
        Assert.Equal("Stop", animator.GetCurrentStateName(0));
    }

    [Fact]
    public void Play_and_CrossFade_jump_to_a_named_state()
    {
        var animator = Spawn(Character());
        world.Step(0.1f, 3);

        // Play without a time on the state already playing leaves it where it is, at 0.3 after
        // three frames. Giving a time moves it, even within the same state. Both take effect
        // without stepping the world.
        animator.Play("Idle");
        Assert.Equal(0.3f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        animator.Play("Idle", 0, 0.75f);
        Assert.Equal(0.75f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);

        animator.Play("Base Layer.Aim");
        Assert.Equal("Aim", animator.GetCurrentStateName(0));

        // No layer is given, and the state is found on layer 1, where the fade begins at once.
        animator.CrossFade("Pistol", 0.25f);
        Assert.True(animator.IsInTransition(1));
        world.Step(0.25f);
        Assert.Equal("Pistol", animator.GetCurrentStateName(1));

        animator.Play("Nowhere");
        animator.Play("Nowhere");
        Assert.Single(world.World.Log.Lines, l => l.Contains("'Nowhere'", StringComparison.Ordinal));
    }

    [Fact]
    public void Unknown_or_mistyped_parameters_log_once_per_name_and_change_nothing()
    {
        var animator = Spawn(Character());

        animator.SetFloat("Sped", 2f);
        animator.SetFloat("Sped", 3f);
        animator.SetTrigger("Speed");
        animator.SetBool("Speed", true);

        Assert.Equal(0f, animator.GetFloat("Sped"));
        Assert.Equal(0f, animator.GetFloat("Speed"));
        // Four bad calls name two parameters, one undeclared and one declared as a float but set
        // as a trigger and a bool, so two lines are logged. The reads just above add none,
        // although "Sped" is unknown to them too.
        Assert.Equal(2, world.World.Log.Lines.Count);
        Assert.Contains(world.World.Log.Lines, l => l.Contains("'Sped'", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0.1f, 1f / 30f)]
    [InlineData(0.2f, 1f / 60f)]
    [InlineData(0.25f, 1f / 144f)]
    [InlineData(0.25f, 0.05f)]
    public void A_damped_float_rises_steadily_to_its_target_without_overshoot(float dampTime, float frameTime)
    {
        const float Target = 2f;
        var animator = Spawn(Character());
        var values = new List<(float Time, float Value)>();
        for (var t = 0f; t < 4f * dampTime; t += frameTime)
        {
            // Damping advances by the frame time passed in this call, so the world is not stepped
            // here. The last row has just five calls per damp time, which tests that coarse steps
            // do not overshoot either.
            animator.SetFloat("Speed", Target, dampTime, frameTime);
            values.Add((t + frameTime, animator.GetFloat("Speed")));
        }

        // Neither check has a tolerance: a single value that falls back or passes the target fails
        // the test.
        for (var i = 1; i < values.Count; i++) Assert.True(values[i].Value >= values[i - 1].Value, $"fell at step {i}");
        Assert.All(values, v => Assert.True(v.Value <= Target));
        // A critically damped spring covers a bit over half the way in one damp time and all but ~2% in three.
        Assert.True(values.First(v => v.Time >= dampTime - 1e-4f).Value > 0.5f * Target);
        Assert.InRange(values.First(v => v.Time >= 3f * dampTime - 1e-4f).Value, 0.98f * Target, Target);
    }

    [Fact]
    public void A_damped_float_settles_back_down_and_a_plain_set_cancels_the_damping()
    {
        var animator = Spawn(Character());
        animator.SetFloat("Speed", 2f);
        // Sixty calls of 1/60 s make one second, ten times the damp time, which is ample for the
        // value to settle.
        for (var i = 0; i < 60; i++) animator.SetFloat("Speed", 0f, 0.1f, Frame);
        Assert.InRange(animator.GetFloat("Speed"), 0f, 1e-3f);

        // With no time passed a damped set moves nothing, even towards a new target. With a damp
        // time of zero the value is there at once.
        animator.SetFloat("Speed", 1f, 0.1f, 0f);
        Assert.InRange(animator.GetFloat("Speed"), 0f, 1e-3f);
        animator.SetFloat("Speed", 1f, 0f, Frame);
        Assert.Equal(1f, animator.GetFloat("Speed"));
    }

    [Fact]
    public void Root_motion_moves_the_object_forward_only_when_applied()
    {
        var animator = Spawn(Character());
        animator.transform.rotation = MathX.Euler(0f, 90f, 0f);
        animator.SetFloat("Speed", 1f);
        // Lets the animator enter Run first, so the ten frames measured next are at full running
        // speed.
        world.Step(0.1f);

        world.Step(0.1f, 10);
        Assert.Equal(Vector3.Zero, animator.transform.position);
        // The velocity is reported even while it is not applied, so other code can read it and
        // move the object itself.
        Assert.Equal(4f, animator.velocity.X, 3);

        animator.applyRootMotion = true;
        animator.speed = 0.5f;
        world.Step(0.1f, 10);
        // One second at 4 units per second and half speed gives 2 units. They lie along X because
        // the turn of 90 degrees about Y points forward that way.
        Assert.Equal(2f, animator.transform.position.X, 3);
        Assert.Equal(0f, animator.transform.position.Z, 3);
    }

    [Fact]
    public void Root_motion_and_the_pose_cycle_blend_across_a_cross_fade()
    {
        var animator = Spawn(Character());
        world.Step(0.25f);

        // Keeps Run from falling back: with Speed at 0 its own transition to Idle would hold as
        // soon as it is considered.
        animator.SetFloat("Speed", 1f);
        animator.CrossFade("Run", 0.2f);
        world.Step(0.1f);
        // Halfway through the fade the velocity is the mean of Idle's 0 and Run's 4. Run's cycle
        // counts from the start of the fade, 0.1 / 0.8 = 0.125; a second later it is 1.1 / 0.8 =
        // 1.375, which wraps to 0.375.
        Assert.Equal(2f, animator.velocity.Length(), 3);
        Assert.Equal(0.125f, animator.GetNextAnimatorStateInfo(0).cycle, 3);

        world.Step(0.1f, 10);
        Assert.Equal(4f, animator.velocity.Length(), 3);
        Assert.Equal(1.1f / 0.8f % 1f, animator.GetCurrentAnimatorStateInfo(0).cycle, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0.5f, 2f, 1.5f)]
    [InlineData(1f, 4f, 2f)]
    [InlineData(3f, 4f, 2f)]
    public void A_blend_tree_mixes_speed_and_length_by_its_parameter(float speed, float rootSpeed, float length)
    {
        var c = new AnimatorController("Locomotion").AddFloat("Speed");
        // The children are added with the higher threshold first, so the tree must not depend on
        // their order. At 0.5 the result is the mean, speed 2 and length 1.5; at 3, beyond the
        // last threshold, it stays at Run's values.
        var tree = new BlendTree("Speed")
            .AddChild(new AnimationClip("Run", 2f, loop: true, rootMotionSpeed: 4f), 1f)
            .AddChild(new AnimationClip("Idle", 1f, loop: true), 0f);
        c.AddLayer("Base Layer").AddBlendTreeState("Move", tree);
        var animator = Spawn(c);
        animator.SetFloat("Speed", speed);

        world.Step(0.1f);

        Assert.Equal(rootSpeed, animator.velocity.Length(), 3);
        Assert.Equal(length, animator.GetCurrentAnimatorStateInfo(0).length, 3);
        Assert.Equal(0.1f / length, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    [Fact]
    public void A_condition_on_a_parameter_the_controller_gained_later_holds_for_an_animator_laid_out_after_it()
    {
        var c = new AnimatorController("Growing").AddFloat("Speed");
        var layer = c.AddLayer("Base Layer");
        var idle = layer.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        var wave = layer.AddState("Wave", new AnimationClip("Wave", 1f, loop: true));
        idle.AddTransition(wave).AddCondition(If, "Waving");
        // The order matters: this animator takes the controller before AddBool and the late one
        // after it. The condition itself may name a parameter that does not exist yet.
        var early = Spawn(c);
        world.Step(Frame);

        c.AddBool("Waving");
        var late = Spawn(c);
        late.SetBool("Waving", true);
        early.SetBool("Waving", true);
        world.Step(Frame, 2);

        // The early one's values were laid out without the parameter: it logs the name and stays put.
        Assert.Equal(("Idle", "Wave"), (early.GetCurrentStateName(0), late.GetCurrentStateName(0)));
    }

    /// <summary>
    /// Adds a Probe beside the animator so that the event at the start of Reload finds its
    /// receiver; a test that needs the count fetches it with GetComponent.
    /// </summary>
    private Animator Spawn(AnimatorController controller)
    {
        var go = new GameObject("Hero");
        go.AddComponent<Probe>();
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }
}

/// <summary>
/// Counts how often Reload was entered and its first event fired, which tells a single entry from a
/// repeated one.
/// </summary>
internal sealed class Probe : Behaviour
{
    public int ReloadStarts { get; private set; }

    public void ReloadStarted() => ReloadStarts++;
}
