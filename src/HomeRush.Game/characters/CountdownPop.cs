using HomeRush.Engine;
using HomeRush.Engine.Animation;

namespace HomeRush.Game.Characters;

/// <summary>
/// Makes the jail countdown jump out as it appears: large when its animator enters the "Start"
/// state, settling to its own size as the state plays out.
/// </summary>
public sealed class CountdownPop : Behaviour
{
    public const float StartScale = 1.8f;

    public Animator? animator;

    protected override void Awake() => animator ??= GetComponent<Animator>();

    protected override void LateUpdate()
    {
        if (animator is null) return;
        var state = animator.GetCurrentAnimatorStateInfo(0);
        var scale = state.name == JailController.CountdownStart
            ? MathX.SmoothStep(StartScale, 1f, MathX.Clamp01(state.normalizedTime))
            : 1f;
        transform.localScale = new Vector3(scale, scale, 1f);
    }
}
