/*
 * Starts a routine by advancing it at once and keeps it only if it is still running afterwards.
 * Both public resume calls share one pass over a copy of the list, in which IsReady decides from
 * what each routine waits for whether it advances now. Stopping an owner's routines leaves them in
 * the list until the end of the next pass removes them, so Count can include stopped ones.
 */
using System.Collections;
using System.Runtime.CompilerServices;

namespace HomeRush.Engine;

/// <summary>Keeps a world's running routines and resumes them at their points of the frame.</summary>
internal sealed class RoutineScheduler
{
    /// <summary>
    /// With ResumeAt at 2.0, a clock at 1.9999995 already counts as due.
    /// </summary>
    private const double TimeTolerance = 1e-6;

    private readonly List<Routine> running = [];
    private readonly List<Routine> snapshot = [];

    public int Count => running.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            owner.World.Log.Write($"Routine not started: '{owner.gameObject?.name}' is inactive");
            routine.Stop();
            return routine;
        }
        routine.Advance(owner.World.Clock);
        if (routine.IsRunning) running.Add(routine);
        return routine;
    }

    public void StopAllOf(Behaviour owner)
    {
        foreach (var r in running)
            if (r.Owner == owner) r.Stop();
    }

    public void StopAllOf(GameObject obj)
    {
        foreach (var r in running)
            if (r.Owner.gameObject == obj) r.Stop();
    }

    /// <summary>Resumes the routines that wait for a physics step.</summary>
    public void ResumeAfterPhysicsStep(Clock clock) => Resume(clock, fixedStep: true);

    /// <summary>Resumes the routines whose frame, time or condition wait is over.</summary>
    public void ResumeAfterUpdate(Clock clock) => Resume(clock, fixedStep: false);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Resume(Clock clock, bool fixedStep)
    {
        snapshot.Clear();
        // Advancing a routine may start others, which adds to running; looping over a copy keeps
        // that legal, and the new ones wait for a later pass.
        snapshot.AddRange(running);
        foreach (var routine in snapshot)
        {
            // A routine advanced earlier in this pass may have stopped this one.
            if (!routine.IsRunning) continue;
            if (IsReady(routine, clock, fixedStep)) routine.Advance(clock);
        }
        running.RemoveAll(static r => !r.IsRunning);
    }

    /// <summary>
    /// The order of the arms matters: the second ends a physics pass for everything but
    /// WaitForFixedUpdate, so conditions are evaluated only after updates.
    /// </summary>
    private static bool IsReady(Routine routine, Clock clock, bool fixedStep) => routine.Waiting switch
    {
        WaitForFixedUpdate => fixedStep,
        _ when fixedStep => false,
        null => clock.FrameCount > routine.YieldFrame,
        WaitForSeconds => clock.Time + TimeTolerance >= routine.ResumeAt && clock.FrameCount > routine.YieldFrame,
        WaitUntil until => Check(routine, until.Condition, expected: true),
        WaitWhile @while => Check(routine, @while.Condition, expected: false),
        Routine other => !other.IsRunning,
        _ => clock.FrameCount > routine.YieldFrame,
    };

    /// <summary>
    /// A condition that throws is logged and ends its routine; returning false keeps Resume from
    /// advancing it.
    /// </summary>
    private static bool Check(Routine routine, Func<bool> condition, bool expected)
    {
        try
        {
            return condition() == expected;
        }
        catch (Exception e)
        {
            routine.Owner.World.Log.Exception($"Routine condition of {routine.Owner.GetType().Name}", e);
            routine.Stop();
            return false;
        }
    }
}
