/*
 * Checks when coroutines resume and what ends them. StartCoroutine runs a routine at once up to
 * its first wait, and each later World step may resume it, depending on what it yielded: null, a
 * time, a condition, a physics step or another enumerator. Host exists only to own the routines,
 * whose life is tied to its game object. The helpers WaitThen and TickEveryFrame supply a single
 * delayed action and an endless tick.
 */
using System.Collections;
using HomeRush.Engine;

namespace HomeRush.Engine.Tests.Core;

public class RoutineTests
{
    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(50)]
    [InlineData(7)]
    public void A_quarter_second_wait_resumes_on_the_first_frame_at_or_after_it(int fps)
    {
        using var w = new CoreWorld();
        var host = new GameObject("host").AddComponent<Host>();
        var frameTime = 1f / fps;
        float? resumedAt = null;
        host.StartCoroutine(WaitThen(0.25f, () => resumedAt = Time.time));

        var frames = 0;
        // The cap of 1000 frames turns a routine that never resumes into a failed check and not an
        // endless loop.
        while (resumedAt is null && frames < 1000)
        {
            w.Step(1, frameTime);
            frames++;
        }

        // At 7 frames a second 0.25 s is 1.75 frames, so the wait ends on frame 2; at 60 it is
        // exactly 15. The small subtraction keeps rounding from lifting a whole number to the next
        // one.
        var expectedFrames = (int)Math.Ceiling(0.25 * fps - 1e-4);
        Assert.Equal(expectedFrames, frames);
        Assert.True(resumedAt >= 0.25f - 1e-5f);
        // One frame earlier the wait was not yet over, so the routine did not resume late.
        Assert.True(resumedAt - frameTime < 0.25f);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines_and_disabling_does_not()
    {
        using var w = new CoreWorld();
        var host = new GameObject("host").AddComponent<Host>();
        var ticks = 0;
        host.StartCoroutine(TickEveryFrame(() => ticks++));

        w.Step(3);
        host.enabled = false;
        w.Step(2);
        // One tick comes from StartCoroutine itself and five from the frames, including the two
        // with the host disabled.
        Assert.Equal(6, ticks);

        host.gameObject.SetActive(false);
        w.Step(3);
        host.gameObject.SetActive(true);
        w.Step(3);
        // Reactivating the object does not revive the routine, so the count stays at 6.
        Assert.Equal(6, ticks);
    }

    [Fact]
    public void Destroying_the_object_stops_its_routines()
    {
        using var w = new CoreWorld();
        var host = new GameObject("host").AddComponent<Host>();
        var ticks = 0;
        host.StartCoroutine(TickEveryFrame(() => ticks++));
        w.Step(2);
        EngineObject.Destroy(host.gameObject);
        w.Step(1);
        // Destruction lands at the end of the frame, so a tick may still happen in that step; the
        // count is taken only afterwards.
        var atDestruction = ticks;
        w.Step(4);
        Assert.Equal(atDestruction, ticks);
        Assert.True(host.IsDestroyed);
    }

    [Fact]
    public void Nested_routines_conditions_and_physics_steps_resume_in_turn()
    {
        using var w = new CoreWorld();
        var host = new GameObject("host").AddComponent<Host>();
        var journal = new List<string>();
        var gate = false;

        IEnumerator Inner()
        {
            journal.Add("inner start");
            yield return new WaitForSeconds(0.1f);
            journal.Add("inner end");
        }

        IEnumerator Outer()
        {
            journal.Add("outer start");
            yield return Inner();
            journal.Add("after inner");
            yield return new WaitUntil(() => gate);
            journal.Add("after gate");
            yield return WaitForFixedUpdate.Instance;
            journal.Add("after step");
        }

        var routine = host.StartCoroutine(Outer());
        // Both bodies run before any frame is stepped, since the nested enumerator starts as soon
        // as it is yielded.
        Assert.Equal(["outer start", "inner start"], journal);
        // Ten frames are about 0.167 s, past the inner wait of 0.1 s, and the outer routine then
        // halts at the closed gate.
        w.Step(10);
        Assert.Equal(["outer start", "inner start", "inner end", "after inner"], journal);
        gate = true;
        w.Step(1);
        Assert.Equal("after gate", journal[^1]);
        w.Step(2);
        Assert.Equal("after step", journal[^1]);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_stopped_routine_never_resumes()
    {
        using var w = new CoreWorld();
        var host = new GameObject("host").AddComponent<Host>();
        var resumed = false;
        var routine = host.StartCoroutine(WaitThen(0.05f, () => resumed = true));
        routine.Stop();
        w.Step(10);
        Assert.False(resumed);
    }

    private static IEnumerator WaitThen(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }

    private static IEnumerator TickEveryFrame(Action tick)
    {
        // The loop has no exit, so ticks end only when the routine is stopped from outside.
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private sealed class Host : Behaviour
    {
    }
}
