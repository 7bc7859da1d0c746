using HomeRush.Engine;

namespace HomeRush.Game.Characters;

/// <summary>
/// A chase camera that keeps its start-up offset from <see cref="cameraLookTarget"/> in the followed
/// character's own axes, looking at the target, and eases there at <see cref="damp"/> per second.
/// </summary>
public sealed class CameraFollowPlayer : Behaviour
{
    public Transform? cameraLookTarget;
    public Transform? player;
    public Vector3 cameraOffset;
    public float damp = 5f;

    protected override void Start()
    {
        if (cameraLookTarget is not null) cameraOffset = transform.position - cameraLookTarget.position;
    }

    protected override void Update()
    {
        if (cameraLookTarget is not { } target || player is not { } followed || !target || !followed) return;
        var wanted = target.position + followed.forward * cameraOffset.Z + followed.up * cameraOffset.Y + followed.right * cameraOffset.X;
        var look = target.position - wanted;
        var factor = MathX.Clamp01(damp * Time.deltaTime);
        transform.position = Vector3.Lerp(transform.position, wanted, factor);
        if (look.LengthSquared() > 1e-8f) transform.rotation = Quaternion.Slerp(transform.rotation, MathX.LookRotation(look, Vector3.UnitY), factor);
    }
}
