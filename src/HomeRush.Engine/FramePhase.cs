namespace HomeRush.Engine;

/// <summary>Points of the frame where subsystems hook in, in the order they run.</summary>
public enum FramePhase
{
    /// <summary>Start of the frame, before any behaviour: network polling, queued callbacks.</summary>
    Poll,
    /// <summary>Each physics step, after every FixedUpdate.</summary>
    PhysicsStep,
    /// <summary>After LateUpdate: animators advance and fire their events.</summary>
    Animate,
    /// <summary>After animation, before destruction: presentation bookkeeping.</summary>
    EndOfFrame,
}
