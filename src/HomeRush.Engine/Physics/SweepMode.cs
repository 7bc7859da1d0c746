namespace HomeRush.Engine.Physics;

/// <summary>Which motion of a body is swept each step, so that a fast body cannot tunnel through thin colliders.</summary>
public enum SweepMode
{
    /// <summary>Only overlaps at the end of each step are seen.</summary>
    Off,
    /// <summary>Motion made by the physics step: velocity and <see cref="Rigidbody.MovePosition"/>.</summary>
    Velocity,
    /// <summary>Also any move of the transform made by code since the last step (projectiles moved in Update).</summary>
    AllMotion,
}
