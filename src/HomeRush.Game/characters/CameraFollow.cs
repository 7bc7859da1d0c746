using HomeRush.Engine;

namespace HomeRush.Game.Characters;

/// <summary>A top-down follow: each physics step the camera goes a tenth of the way to over <see cref="target"/>, <see cref="ZOffset"/> along z, at its own height.</summary>
public sealed class CameraFollow : Behaviour
{
    public Transform? target;
    public float ZOffset;

    public const float Blend = 0.1f;

    protected override void FixedUpdate()
    {
        if (target is null || !target) return;
        var goal = new Vector3(target.position.X, transform.position.Y, target.position.Z + ZOffset);
        transform.position = Vector3.Lerp(transform.position, goal, Blend);
    }
}
