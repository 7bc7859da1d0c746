using HomeRush.Engine;
using HomeRush.Game.Characters;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Ai;

/// <summary>
/// How a bot or zombie looks on the clients that do not run it: its master streams the pose, and here
/// the body eases towards it as a remote player's does. A bot's pose comes through its locomotion
/// component's stream; a zombie, which has none, streams its own.
/// </summary>
public sealed class RemotePoseFollower : Behaviour, IStreamObserver
{
    public _Character? character;

    /// <summary>True for a zombie: this component writes and reads the pose itself.</summary>
    public bool streamsOwnPose;

    private Vector3 targetPosition;
    private Quaternion targetRotation = Quaternion.Identity;
    private bool heard;

    protected override void Start()
    {
        targetPosition = transform.position;
        targetRotation = transform.rotation;
    }

    /// <summary>
    /// A zombie comes back from the pool where its release puts it: the pose heard in its last life is
    /// stale, and the stream sends a still body only now and then, so the copy waits for a fresh one.
    /// </summary>
    protected override void OnEnable() => heard = false;

    protected override void Update()
    {
        if (character is null || character.isMine) return;
        if (!ReadTarget(out var position, out var rotation)) return;
        transform.position = Vector3.Lerp(transform.position, position, _CharacterMoment.RemoteCloseShare);
        transform.rotation = MathX.RotateTowards(transform.rotation, rotation, _CharacterMoment.RemoteTurnDegreesPerSecond * Time.deltaTime);
    }

    private bool ReadTarget(out Vector3 position, out Quaternion rotation)
    {
        if (!streamsOwnPose && character?.characterMoment is { } moment)
        {
            (position, rotation) = (moment.TargetPosition, moment.TargetRotation);
            return true;
        }
        (position, rotation) = (targetPosition, targetRotation);
        return heard;
    }

    public void OnSerializeView(ViewStream stream, MessageInfo info)
    {
        if (!streamsOwnPose) return;
        if (stream.IsWriting)
        {
            stream.SendNext(transform.position);
            stream.SendNext(transform.rotation);
            return;
        }
        if (stream.ReceiveNext() is not Vector3 position) return;
        targetPosition = position;
        if (stream.ReceiveNext() is Quaternion rotation) targetRotation = rotation;
        // Released from the pool, the zombie appears where its master has it rather than sliding there.
        if (!heard) transform.SetPositionAndRotation(targetPosition, targetRotation);
        heard = true;
    }
}
