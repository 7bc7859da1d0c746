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

    /// <summary>The dashed aim line is wanted: the held aim button on the desktop, the aim itself elsewhere.</summary>
    public bool aimLine;

    /// <summary>One-shot: take the first item of the ground list.</summary>
    public bool pickUp;

    private bool pointerMoved;
    private Vector2? lastPointer;

    public const int AimButton = 1;
    public const int FireButton = 0;
    public const KeyCode ReloadKey = KeyCode.R;
    public const KeyCode SprintKey = KeyCode.Z;
    public const KeyCode PickUpKey = KeyCode.E;

    /// <summary>From the jail, the camera goes to the next or the previous living team-mate (<see cref="JailSpectator"/>).</summary>
    public const KeyCode SpectateNextKey = KeyCode.Space;
    public const KeyCode SpectatePreviousKey = KeyCode.Q;

    /// <summary>Held, it turns a click into a pointer move without firing.</summary>
    public const KeyCode HoldFireKey = KeyCode.LeftShift;

    /// <summary>How far the mouse's aim pushes the aim stick; the trigger pushes it to the rim, as a finger does to shoot.</summary>
    public const float MouseAimReach = 0.5f;

    protected override void Start()
    {
        if (isBot) return;
        finalAim = transform.forward;
        isMobile = GameManagerAll.instan?.isMobile ?? false;
        // Shown only for fingers; the keys and the mouse still drive them unseen.
        joy1?.Enable(isMobile);
        joy2?.Enable(isMobile);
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
        // Once the pointer has moved, the character faces it; sprinting runs where the keys point instead.
        var pointer = Input.mousePosition;
        pointerMoved |= lastPointer is { } last && last != pointer;
        lastPointer = pointer;
        var aimed = aim;
        aim = (pointerMoved && !Input.GetKey(SprintKey)) || Input.GetMouseButton(AimButton);
        endAim = aimed && !aim;
        aimLine = Input.GetMouseButton(AimButton);
        mouseInput = new Vector2(Input.GetAxisRaw(InputAxes.MouseX), Input.GetAxisRaw(InputAxes.MouseY));
        reload = Input.GetKey(ReloadKey);
        ShootUp = Input.GetMouseButtonUp(FireButton);
        ShootDown = Input.GetMouseButtonDown(FireButton) && !Input.GetKey(HoldFireKey);
        mousePosition = new Vector3(Input.mousePosition, 0f);
        sprint = Input.GetKey(SprintKey);
        pickUp |= Input.GetKeyDown(PickUpKey);
        MirrorOnSticks();
    }

    /// <summary>
    /// The sticks hold what the keys and the mouse do: the movement keys push the movement stick the
    /// same way; aiming pushes the aim stick toward the aim point, and the trigger to its rim.
    /// </summary>
    private void MirrorOnSticks()
    {
        if (joy1 is { } move)
        {
            var keys = new Vector2(horizontal, vertical);
            if (keys != Vector2.Zero) move.Steer(Vector2.Normalize(keys));
            else if (move.IsPressed()) move.Release();
        }
        if (joy2 is not { } rota) return;
        var firing = Input.GetMouseButton(FireButton) && !Input.GetKey(HoldFireKey);
        if ((aimLine || firing) && MouseAimDirection() is { } toward)
            rota.Steer(toward * (firing ? 1f : MouseAimReach));
        else if (rota.IsPressed() && !aimLine && !firing) rota.Release();
    }

    /// <summary>The ground-plane direction from the character to the point under the pointer, or null when the pointer is over the sky or on the character.</summary>
    private Vector2? MouseAimDirection()
    {
        if (Engine.Rendering.Camera.main is not { } camera) return null;
        var ray = camera.ScreenPointToRay(Input.mousePosition);
        if (MathF.Abs(ray.direction.Y) < 1e-5f) return null;
        var along = (transform.position.Y - ray.origin.Y) / ray.direction.Y;
        if (along <= 0f) return null;
        var point = ray.GetPoint(along);
        var flat = new Vector2(point.X - transform.position.X, point.Z - transform.position.Z);
        return flat.LengthSquared() < 1e-6f ? null : Vector2.Normalize(flat);
    }

    private void ReadTouch()
    {
        if (joy1 is { } move && move.IsPressed())
        {
            var push = move.MoveInput();
            horizontal = push.X;
            vertical = push.Z;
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
            aimLine = true;
            if (!ShootDown)
            {
                ShootUp = false;
                ShootDown = true;
            }
            return;
        }
        aim = joy2 is { } stick && stick.IsPressed();
        endAim = !aim;
        aimLine = aim;
        ShootDown = joy2 is { } rim && rim.MaxRange();
        ShootUp = !ShootDown;
        if (aim) finalAim = transform.position + joy2!.MoveInput();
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
        aimLine = isAim;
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
