/*
 * Advances a world by one frame: queued work and polling, as many fixed steps as the clock grants,
 * per-frame updates and animation, then destruction, scene loading and saving.
 */
namespace HomeRush.Engine;

/// <summary>One frame of a world, in the order documented on <see cref="World"/>.</summary>
internal sealed class FrameLoop(World world)
{
    public void RunFrame(float deltaTime)
    {
        var clock = world.Clock;
        var objects = world.Objects;

        clock.BeginFrame(deltaTime);
        world.MainThread.Drain(world.Log);
        world.RunPhase(FramePhase.Poll);
        objects.RunPendingStarts();

        while (clock.TryBeginFixedStep())
        {
            try
            {
                // Repeated per step, so starts left pending by one step run before the next
                // FixedUpdate.
                objects.RunPendingStarts();
                objects.RunFixedUpdate();
                world.RunPhase(FramePhase.PhysicsStep);
                objects.Routines.ResumeAfterPhysicsStep(clock);
            }
            finally
            {
                // Closes the step even when a handler throws; the exception still abandons the
                // rest of the frame.
                clock.EndFixedStep();
            }
        }

        objects.RunPendingStarts();
        objects.RunUpdate();
        objects.Routines.ResumeAfterUpdate(clock);
        objects.RunLateUpdate();
        world.RunPhase(FramePhase.Animate);
        world.RunPhase(FramePhase.EndOfFrame);
        // Follows EndOfFrame, so its handlers still see objects queued for removal this frame.
        objects.ProcessDestroyQueue();
        world.Scenes.ProcessPendingLoad();
        world.Prefs.SaveIfDirty();
    }
}
