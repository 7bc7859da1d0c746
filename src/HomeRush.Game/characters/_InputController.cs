using HomeRush.Engine;

namespace HomeRush.Game.Characters;

/// <summary>
/// One character's input of this frame: filled from the keyboard and mouse (or touch sticks) for the
/// local player, written by the bot logic for bots. reload, ShootDown and ShootUp are one-shot
/// requests that the action controller clears once acted on.
/// </summary>
public sealed class _InputController : Behaviour
{
    public float horizontal;
    public float vertical;
    public Vector2 mouseInput = Vector2.Zero;
    public bool reload;
    public bool ShootUp;
    public bool ShootDown;
    public bool isBot;
    public bool aim;
    public bool endAim;
    public Vector3 mousePosition;
    public Vector3 finalAim;
    public bool sprint;
    public bool fireAuto;
    public TouchStick? joy1;
    public TouchStick? joy2;
    public bool isMobile;

    public void _Fire() { }

    public void _EndFire() { }

    public void SetShoot(bool isShoot) { }

    public void SetAim(bool isAim) { }
}
