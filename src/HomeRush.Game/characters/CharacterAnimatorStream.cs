using HomeRush.Engine;
using HomeRush.Engine.Animation;
using HomeRush.Game.Defs;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Characters;

/// <summary>
/// Carries the owner's held animation values to the other copies of a character, after the pose
/// in the same stream. Without it a copy never raises its gun nor reaches the fire clip's event, so
/// no client but the owner would fly that character's shots. One-shot triggers travel as calls.
/// The blend values go to the hundredth: a damped value creeps on for ever, and the stream leaves
/// out a view whose values have not changed.
/// </summary>
public sealed class CharacterAnimatorStream : Behaviour, IStreamObserver
{
    public Animator? animator;

    protected override void Awake() => animator ??= GetComponent<Animator>();

    public void OnSerializeView(ViewStream stream, MessageInfo info)
    {
        if (!animator) return;
        if (stream.IsWriting) Write(stream, animator!);
        else Read(stream, animator!);
    }

    private static void Write(ViewStream stream, Animator animator)
    {
        stream.SendNext(animator.GetBool(CharacterAnimators.Fire));
        stream.SendNext(animator.GetBool(CharacterAnimators.Aiming));
        stream.SendNext(animator.GetInteger(CharacterAnimators.KnifeType));
        stream.SendNext(Blend(animator.GetFloat(CharacterAnimators.Speed)));
        stream.SendNext(Blend(animator.GetFloat(CharacterAnimators.X)));
        stream.SendNext(Blend(animator.GetFloat(CharacterAnimators.Y)));
    }

    public const int BlendDigits = 2;

    private static float Blend(float value) => MathF.Round(value, BlendDigits);

    private static void Read(ViewStream stream, Animator animator)
    {
        if (stream.ReceiveNext() is not bool fire || stream.ReceiveNext() is not bool aiming || stream.ReceiveNext() is not int knifeType) return;
        animator.SetInteger(CharacterAnimators.KnifeType, knifeType);
        animator.SetBool(CharacterAnimators.Fire, fire);
        animator.SetBool(CharacterAnimators.Aiming, aiming);
        if (stream.ReceiveNext() is float speed) animator.SetFloat(CharacterAnimators.Speed, speed);
        if (stream.ReceiveNext() is float x) animator.SetFloat(CharacterAnimators.X, x);
        if (stream.ReceiveNext() is float y) animator.SetFloat(CharacterAnimators.Y, y);
    }
}
