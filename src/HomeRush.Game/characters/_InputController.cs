using HomeRush.Engine;
using HomeRush.Game.Match;
using HomeRush.Game.Settings;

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

    /// <summary>One-shot: use the first item of the inventory, as a click on its slot does.</summary>
    public bool useItem;

    /// <summary>One-shot: put the gun away or take it out, as a click on the gun does.</summary>
    public bool putGunAway;

    private bool pointerMoved;
    private Vector2? lastPointer;
    private Vector2 padAim;

    /// <summary>How far from the character, in pixels, the pad's stick puts the aim.</summary>
    public const float PadAimReach = 220f;

    /// <summary>From the jail, the camera goes to the next or the previous living team-mate (<see cref="JailSpectator"/>): the keys bound now.</summary>
    public static KeyCode SpectateNextKey => ActionMap.Current.Get(GameAction.SpectateNext, BindingSlot.Key1);
    public static KeyCode SpectatePreviousKey => ActionMap.Current.Get(GameAction.SpectatePrevious, BindingSlot.Key1);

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
        var map = ActionMap.Current;
        if (map.BattlePaused || map.Capturing)
        {
            Still();
            return;
        }
        // The keys give the walking axes; the pad's left stick adds to them.
        var walk = Input.GetPadStick(right: false);
        horizontal = Math.Clamp(Input.GetAxisRaw(InputAxes.Horizontal) + walk.X, -1f, 1f);
        vertical = Math.Clamp(Input.GetAxisRaw(InputAxes.Vertical) + walk.Y, -1f, 1f);
        sprint = map.Held(GameAction.Sprint);
        // Once the pointer has moved, the character faces it; sprinting runs where the keys point instead.
        var pointer = PadPointer() ?? Input.mousePosition;
        pointerMoved |= lastPointer is { } last && last != pointer;
        lastPointer = pointer;
        var aimed = aim;
        aimLine = map.Held(GameAction.Aim);
        // A pushed right stick aims at once, as the mouse does once it has moved.
        aim = ((pointerMoved || Input.GetPadStick(right: true) != Vector2.Zero) && !sprint) || aimLine;
        endAim = aimed && !aim;
        mouseInput = new Vector2(Input.GetAxisRaw(InputAxes.MouseX), Input.GetAxisRaw(InputAxes.MouseY));
        reload = map.Held(GameAction.Reload);
        ShootUp = map.Released(GameAction.Fire);
        ShootDown = map.Pressed(GameAction.Fire) && !map.Held(GameAction.ClickWithoutFiring);
        mousePosition = new Vector3(pointer, 0f);
        pickUp |= map.Pressed(GameAction.PickUp);
        useItem |= map.Pressed(GameAction.UseItem);
        putGunAway |= map.Pressed(GameAction.PutGunAway);
        MirrorOnSticks(Firing(map), pointer);
    }

    /// <summary>Under the pause menu the character stands: no walking, no aim line, the trigger let go.</summary>
    private void Still()
    {
        horizontal = vertical = 0f;
        mouseInput = Vector2.Zero;
        aimLine = sprint = reload = ShootDown = false;
        ShootUp = true;
        MirrorOnSticks(firing: false, Input.mousePosition);
    }

    private static bool Firing(ActionMap map) => map.Held(GameAction.Fire) && !map.Held(GameAction.ClickWithoutFiring);

    /// <summary>
    /// While the pad is in hand, the aim is a point around the character on the screen, the right
    /// stick's way; the last way it pointed holds when the stick is let go, so the trigger fires there.
    /// </summary>
    private Vector2? PadPointer()
    {
        var stick = Input.GetPadStick(right: true);
        if (stick != Vector2.Zero) padAim = Vector2.Normalize(stick);
        if (Input.lastDevice != InputDevice.Pad || padAim == Vector2.Zero) return null;
        if (Engine.Rendering.Camera.main is not { } camera) return null;
        var at = camera.WorldToScreenPoint(transform.position);
        return new Vector2(at.X, at.Y) + padAim * PadAimReach;
    }

    /// <summary>
    /// The sticks hold what the keys and the mouse do: the movement keys push the movement stick the
    /// same way; aiming pushes the aim stick toward the aim point, and the trigger to its rim.
    /// </summary>
    private void MirrorOnSticks(bool firing, Vector2 pointer)
    {
        if (joy1 is { } move)
        {
            var keys = new Vector2(horizontal, vertical);
            if (keys != Vector2.Zero) move.Steer(Vector2.Normalize(keys));
            else if (move.IsPressed()) move.Release();
        }
        if (joy2 is not { } rota) return;
        if ((aimLine || firing) && AimDirection(pointer) is { } toward)
            rota.Steer(toward * (firing ? 1f : MouseAimReach));
        else if (rota.IsPressed() && !aimLine && !firing) rota.Release();
    }

    /// <summary>The ground-plane direction from the character to the point under the pointer, or null when the pointer is over the sky or on the character.</summary>
    private Vector2? AimDirection(Vector2 pointer)
    {
        if (Engine.Rendering.Camera.main is not { } camera) return null;
        var ray = camera.ScreenPointToRay(pointer);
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
