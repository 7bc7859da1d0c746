using HomeRush.Engine;
using HomeRush.Engine.Animation;
using HomeRush.Game.Characters;

namespace HomeRush.Game.Ai;

/// <summary>
/// The input and animation flags bots and zombies write as a player's device would; each helper acts
/// only when the flags are not already in the wanted state, so a held press is not pressed again.
/// </summary>
public static class BotInput
{
    public const string AimingFlag = "Aiming";

    public static void StartFiring(_InputController? input)
    {
        if (input is null || input.ShootDown) return;
        input.ShootUp = false;
        input.ShootDown = true;
    }

    public static void StopFiring(_InputController? input)
    {
        if (input is null || input.ShootUp) return;
        input.ShootUp = true;
        input.ShootDown = false;
    }

    public static void StartAiming(_InputController? input)
    {
        if (input is null || input.aim) return;
        input.aim = true;
        input.endAim = false;
    }

    public static void EndAiming(_InputController? input)
    {
        if (input is null || input.endAim) return;
        input.aim = false;
        input.endAim = true;
    }

    public static bool IsAiming(Animator? animator) => animator?.GetBool(AimingFlag) ?? false;

    public static void SetAimingFlag(Animator? animator)
    {
        if (animator is not null && !animator.GetBool(AimingFlag)) animator.SetBool(AimingFlag, true);
    }

    public static void ClearAimingFlag(Animator? animator)
    {
        if (animator is not null && animator.GetBool(AimingFlag)) animator.SetBool(AimingFlag, false);
    }

    /// <summary>Turns the body towards the target on the floor plane, by spherical interpolation at <paramref name="rate"/> per second.</summary>
    public static void TurnTowards(Transform body, Vector3 targetPosition, float rate, float deltaTime)
    {
        var direction = (targetPosition - body.position).WithY(0f);
        if (direction == Vector3.Zero) return;
        var look = MathX.LookRotation(Vector3.Normalize(direction));
        body.rotation = MathX.Slerp(body.rotation, look, rate * deltaTime);
    }
}
