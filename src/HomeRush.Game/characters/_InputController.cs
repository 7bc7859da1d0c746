using HomeRush.Engine;
using HomeRush.Game.Match;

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

    public const int AimButton = 1;
    public const int FireButton = 0;
    public const KeyCode ReloadKey = KeyCode.R;
    public const KeyCode SprintKey = KeyCode.Z;

    /// <summary>Held, it turns a click into a pointer move without firing.</summary>
    public const KeyCode HoldFireKey = KeyCode.LeftShift;

    protected override void Start()
    {
        if (isBot) return;
        finalAim = transform.forward;
        isMobile = GameManagerAll.instan?.isMobile ?? false;
    }

    protected override void Update()
    {
        if (isBot) return;
        if (isMobile) ReadTouch();
        else ReadDesktop();
    }

    private void ReadDesktop()
    {
        horizontal = Input.GetAxisRaw(InputAxes.Horizontal);
        vertical = Input.GetAxisRaw(InputAxes.Vertical);
        aim = Input.GetMouseButton(AimButton);
        endAim = Input.GetMouseButtonUp(AimButton);
        mouseInput = new Vector2(Input.GetAxisRaw(InputAxes.MouseX), Input.GetAxisRaw(InputAxes.MouseY));
        reload = Input.GetKey(ReloadKey);
        ShootUp = Input.GetMouseButtonUp(FireButton);
        ShootDown = Input.GetMouseButtonDown(FireButton) && !Input.GetKey(HoldFireKey);
        mousePosition = new Vector3(Input.mousePosition, 0f);
        sprint = Input.GetKey(SprintKey);
    }

    private void ReadTouch()
    {
        if (joy1 is { isPressed: true } move)
        {
            horizontal = move.deflection.X;
            vertical = move.deflection.Z;
        }
        else horizontal = vertical = 0f;

        if (fireAuto)
        {
            finalAim = transform.position + transform.forward;
            if (!aim)
            {
                aim = true;
                endAim = false;
            }
            if (!ShootDown)
            {
                ShootUp = false;
                ShootDown = true;
            }
            return;
        }
        aim = joy2 is { isPressed: true };
        endAim = !aim;
        ShootDown = joy2 is { } stick && stick.AtEdge;
        ShootUp = !ShootDown;
        if (aim) finalAim = transform.position + joy2!.deflection;
    }

    public void _Fire() => fireAuto = true;

    public void _EndFire() => fireAuto = false;

    public void SetShoot(bool isShoot)
    {
        if (isShoot && !ShootDown)
        {
            ShootUp = false;
            ShootDown = true;
        }
        else if (!isShoot && !ShootUp)
        {
            ShootUp = true;
            ShootDown = false;
        }
    }

    public void SetAim(bool isAim)
    {
        if (isAim && !aim)
        {
            aim = true;
            endAim = false;
        }
        else if (!isAim && !endAim)
        {
            aim = false;
            endAim = true;
        }
    }
}
