/*
 * Builds its own world with a canvas, a holder and one TouchStick, in one of two layouts, and
 * feeds it made-up touches. The constructor enters the world, lays out the pictures, wires the
 * stick's fields and runs one empty step. After that a test calls Press, Lift or Step, each of
 * which goes through Step and advances time by FixedStep, and reads the result from Stick and
 * Base. Dispose leaves the world before destroying it.
 */
using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Characters;

namespace HomeRush.Game.Tests.Characters;

/// <summary>A headless screen with one stick on it, as the overlay builds them, touched by a finger frame by frame.</summary>
public sealed class StickRig : IDisposable
{
    public const float FixedStep = 0.02f;
    public static readonly Vector2 BaseCentre = new(300f, 200f);

    private readonly World.WorldScope scope;

    public StickRig(bool moveJoy = false, float roll = 0f)
    {
        World = new World(new WorldOptions { Name = "stick-test" });
        scope = World.Enter();
        var canvas = UiFactory.Canvas("Canvas");
        var holder = UiFactory.Rect("Holder", canvas, AnchorPreset.BottomLeft, BaseCentre, new Vector2(150f, 150f));
        holder.pivot = new Vector2(0.5f, 0.5f);
        holder.transform.localRotation = MathX.Euler(0f, 0f, roll);
        // The moving stick gets an invisible 600 by 400 zone around its base, while the aim stick
        // has none and hangs its base straight on the holder.
        var zone = moveJoy
            ? UiFactory.Image("Zone", holder, AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(600f, 400f), Color.clear)
            : null;
        var parent = (Component?)zone ?? holder;
        var basePicture = UiFactory.Image("Base", parent, AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(150f, 150f), Color.white);
        // The stick component sits on whatever must catch the finger: the zone if there is one,
        // otherwise the base picture.
        var owner = zone is null ? basePicture.gameObject : zone.gameObject;
        owner.AddComponent<CanvasGroup>();
        Stick = owner.AddComponent<TouchStick>();
        // With a zone the base must not take the ray, or it would cover the middle of the zone
        // that carries the stick.
        if (zone is not null) basePicture.raycastTarget = false;
        Base = basePicture.rectTransform;
        var knob = UiFactory.Image("Knob", basePicture, AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(70f, 70f), Color.white);
        knob.raycastTarget = false;
        Stick.thisRect = Base;
        Stick.stick = knob.rectTransform;
        Stick.moveJoy = moveJoy;
        if (!moveJoy)
        {
            Stick.ringOverShot = UiFactory.Image("Ring", basePicture, AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(170f, 170f), Color.white).gameObject;
            Stick.shootDiretion = UiFactory.Image("Arrow", basePicture, AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(200f, 200f), Color.white).gameObject;
            // The ring and the arrow are larger than the base (170 and 200 against 150), so as ray
            // targets they would catch fingers meant for it.
            Stick.ringOverShot.GetComponent<Image>()!.raycastTarget = false;
            Stick.shootDiretion.GetComponent<Image>()!.raycastTarget = false;
            Stick.ringOverShot.SetActive(false);
        }
        // An empty step lets the stick run once with its fields wired before a test puts a finger
        // down.
        Step();
    }

    public World World { get; }

    public TouchStick Stick { get; }

    public RectTransform Base { get; }

    public InputState Input => World.GetSystem<InputState>();

    /// <summary>One physics step, with these fingers on the screen.</summary>
    public void Step(params Touch[] touches)
    {
        // The input frame is opened first, so the touches added next belong to this step alone; a
        // step without arguments has no finger on the screen.
        Input.BeginFrame();
        foreach (var touch in touches) Input.AddTouch(touch);
        World.Step(FixedStep);
    }

    /// <summary>A finger lands at <paramref name="at"/>, drags to <paramref name="to"/> and stays there.</summary>
    public void Press(Vector2 at, Vector2 to)
    {
        Step(new Touch(0, at, Vector2.Zero, TouchPhase.Began));
        // The landing and the drag take one step each, with the same finger id 0, so the stick
        // sees a single finger that moved by to - at.
        Step(new Touch(0, to, to - at, TouchPhase.Moved));
    }

    public void Lift(Vector2 at) => Step(new Touch(0, at, Vector2.Zero, TouchPhase.Ended));

    public void Dispose()
    {
        scope.Dispose();
        World.Dispose();
    }
}
