using HomeRush.Engine;
using HomeRush.Engine.Navigation;
using HomeRush.Engine.Rendering;
using HomeRush.Engine.UI;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Settings;
using HomeRush.Game.Weapons;

namespace HomeRush.Game.Scenes;

/// <summary>
/// A scripted player for the training, as a device: before each frame it fills the input record with
/// keys and the mouse, or with fingers, from what the screen shows (the guide that is up, the player,
/// the ground list, the enemy, the results). It reads the scene like a player looks at it and touches
/// nothing else, so the lesson sees exactly what a person's devices would give it.
/// </summary>
public sealed class TrainingPilot(PilotControls controls)
{
    /// <summary>What the pilot is doing now, for the preview's log and the tests' messages.</summary>
    public string Doing { get; private set; } = "waiting";

    public PilotControls Controls => controls;

    private const float Arrived = 0.7f;
    private const float ShootingReach = 9f;
    private const int MoveFinger = 1;
    private const int AimFinger = 2;
    private const int TapFinger = 3;
    private const int TriggerRhythm = 12;
    private const int TriggerHeld = 8;

    /// <summary>Where to stand to shoot at the enemy main home once its wall is down: straight in front of it.</summary>
    private static readonly Vector3 HomeShootingSpot = new(15.5f, 0f, 0f);
    private static readonly Vector3 PastTheGate = new(-4f, 0f, 9.5f);

    private readonly Dictionary<int, Vector2> fingers = [];
    private readonly NavMeshPath path = new();
    private Vector3 pathGoal = new(float.NaN);
    private int corner;
    private int frame;
    private int tapFrame = -100;
    private bool mouseWasDown;

    public void Fill(InputState input)
    {
        input.BeginFrame();
        input.MousePresent = controls == PilotControls.KeysAndMouse;
        frame++;
        var plan = Decide();
        Apply(input, plan);
    }

    /// <summary>One frame's intent: where to walk, what to aim at and shoot, what to tap on the screen.</summary>
    private readonly record struct Plan(Vector3? WalkTo = null, Vector3? AimAt = null, bool Shoot = false, Vector2? Tap = null);

    /// <summary>Frames a person takes to read a guide that just came up, before doing what it says.</summary>
    public const int ReadingFrames = 60;

    /// <summary>Frames spent on the results before going home.</summary>
    public const int ResultsReadingFrames = 150;

    private readonly HashSet<GameObject> read = [];
    private int resultsSeen = -1;
    private int readUntil;

    /// <summary>True while a guide panel that just came up is being read.</summary>
    private bool Reading(_TrainingManager? guide)
    {
        if (guide is not null)
            foreach (var panel in new[] { guide.hidePanel_1, guide.hidePanel_2, guide.canvasBullet, guide.canvasTeamate, guide.canvasGotoWin_1 })
                if (panel is { activeSelf: true } && read.Add(panel)) readUntil = frame + ReadingFrames;
        return frame < readUntil;
    }

    private Plan Decide()
    {
        if (OpenResults() is { } results)
        {
            if (resultsSeen < 0) resultsSeen = frame;
            if (frame - resultsSeen < ResultsReadingFrames) return Act("reading the results", new Plan());
            return Act("leaving the results", new Plan(Tap: ResultsButton(results)));
        }
        if (GameSetup.GS is not { myCharacter: { } player } setup || !player || setup.endGame) return Act("waiting", new Plan());
        if (player.isDied) return Act("waiting in the jail", new Plan());
        var guide = _TrainingManager.instan;
        if (Reading(guide)) return Act("reading the guide", new Plan());
        if (guide?.hidePanel_1 is { activeSelf: true }) return Act("aiming and shooting", new Plan(AimAt: Ahead(player), Shoot: true));
        if (guide?.hidePanel_2 is { activeSelf: true }) return Act("walking", new Plan(WalkTo: TrainingLayout.AmmoSpots[0]));
        // What the player sees, not what the guide keeps: the next guide up, the wall still standing.
        if (guide?.canvasBullet is { } bullet && !read.Contains(bullet)) return Act("waiting for the guide", new Plan());
        if (guide?.canvasBullet is { activeSelf: true }) return PickUp(player);
        if (guide?.enemyHomeWall is { activeSelf: false })
        {
            // A beaten enemy comes back beside its home: shoot it when it comes close, else the home.
            if (EnemyAlive(setup) is { } back && Vector3.Distance(back.transform.position, player.transform.position) < ShootingReach)
                return Act("shooting the enemy", new Plan(AimAt: back.transform.position, Shoot: true));
            return AttackHome(player, setup);
        }
        if (guide?.canvasTeamate is { activeSelf: true } || EnemyAlive(setup) is not null) return Fight(player, setup);
        return Act("walking through the gate", new Plan(WalkTo: PastTheGate));
    }

    private Plan Act(string doing, Plan plan)
    {
        Doing = doing;
        return plan;
    }

    /// <summary>A point up the screen from the player: where a person aims for a first shot.</summary>
    private static Vector3 Ahead(_Character player)
    {
        var up = Camera.main is { } camera ? Flat(camera.transform.forward) : Flat(player.transform.forward);
        return player.transform.position + MathX.Normalized(up) * 5f;
    }

    /// <summary>The ground list shows what lies at the player's feet: take the first line, else walk to the next thing still lying there.</summary>
    private Plan PickUp(_Character player)
    {
        var field = player.inventoryField?.GetComponent<_InventoryField>();
        if (field?.groundSlot.FirstOrDefault(s => s is { isActive: true } && s.gameObject.activeInHierarchy) is { } line)
            return Act("picking up " + (line.itemController?.nameID ?? "an item"), new Plan(Tap: line.GetComponent<RectTransform>()!.GetScreenRect().center));
        var items = EngineObject.FindObjectsOfType<ItemController>()
            .Where(i => i.ItemObject is { activeInHierarchy: true } && i.transform.parent?.name == TrainingScene.ItemsName)
            .OrderBy(i => Vector3.Distance(i.transform.position, player.transform.position))
            .ToList();
        if (items.Count > 0) return Act("walking to the " + items[0].nameID, new Plan(WalkTo: items[0].transform.position));
        return Act("walking through the gate", new Plan(WalkTo: PastTheGate));
    }

    private static _Character? EnemyAlive(GameSetup setup)
    {
        if (GameSetup.TrainingEnemyEntry >= setup.Bot0.Count || setup.Bot0[GameSetup.TrainingEnemyEntry] is not { } bot || !bot || !bot.activeInHierarchy) return null;
        return bot.GetComponent<_Character>() is { isDied: false } enemy ? enemy : null;
    }

    /// <summary>Close in until in reach, then stand and shoot at the enemy.</summary>
    private Plan Fight(_Character player, GameSetup setup)
    {
        if (EnemyAlive(setup) is not { } enemy) return Act("waiting for the enemy", new Plan());
        var distance = Vector3.Distance(player.transform.position, enemy.transform.position);
        if (distance > ShootingReach) return Act("closing in on the enemy", new Plan(WalkTo: enemy.transform.position));
        return Act("shooting the enemy", new Plan(AimAt: enemy.transform.position, Shoot: true));
    }

    private Plan AttackHome(_Character player, GameSetup setup)
    {
        if (setup.MainHome[0] is not { } home) return Act("waiting", new Plan());
        if (Vector3.Distance(Flat(player.transform.position), Flat(HomeShootingSpot)) > Arrived)
            return Act("walking to the enemy main home", new Plan(WalkTo: HomeShootingSpot));
        return Act("shooting the enemy main home", new Plan(AimAt: home.transform.position, Shoot: true));
    }

    private static ShowEndGame? OpenResults() =>
        EngineObject.FindObjectsOfType<ShowEndGame>().FirstOrDefault(s => s.isActiveAndEnabled && (s.btnGoHome is { activeInHierarchy: true } || s.coinPanel is { activeInHierarchy: true }));

    /// <summary>The reward's button first while the reward panel is up, then the way home.</summary>
    private static Vector2? ResultsButton(ShowEndGame results)
    {
        if (results.coinPanel is { activeInHierarchy: true } panel)
            return panel.GetComponentsInChildren<Button>().FirstOrDefault()?.GetComponent<RectTransform>()?.GetScreenRect().center;
        return results.btnGoHome?.GetComponent<RectTransform>()?.GetScreenRect().center;
    }

    private void Apply(InputState input, Plan plan)
    {
        var player = GameSetup.GS?.myCharacter;
        var move = plan.WalkTo is { } goal && player ? StickFor(player!, goal) : Vector2.Zero;
        if (controls == PilotControls.KeysAndMouse) ApplyKeys(input, player, move, plan);
        else ApplyFingers(input, player, move, plan);
    }

    /// <summary>Which way to push, camera-relative (x right, y forward), to follow the walking grid's path to <paramref name="goal"/>.</summary>
    private Vector2 StickFor(_Character player, Vector3 goal)
    {
        var at = player.transform.position;
        if (Vector3.Distance(Flat(goal), Flat(at)) < Arrived) return Vector2.Zero;
        if (Vector3.Distance(goal, pathGoal) > 0.5f || frame % 30 == 0)
        {
            NavMesh.CalculatePath(at, goal, NavMesh.AllAreas, path);
            pathGoal = goal;
            corner = 1;
        }
        var corners = path.corners;
        while (corner < corners.Length - 1 && Vector3.Distance(Flat(corners[corner]), Flat(at)) < Arrived) corner++;
        var next = corner < corners.Length ? corners[corner] : goal;
        var toward = Flat(next - at);
        if (toward.LengthSquared() < 1e-4f) toward = Flat(goal - at);
        var yaw = player.characterMoment?.m_CamParentY ?? 0f;
        var local = MathX.Euler(0f, -yaw, 0f) * Vector3.Normalize(toward);
        return new Vector2(local.X, local.Z);
    }

    /// <summary>The player's own keys for an action, as a person who rebound them would press.</summary>
    private static KeyCode Bound(GameAction action) => ActionMap.Current.Get(action, BindingSlot.Key1);

    private void ApplyKeys(InputState input, _Character? player, Vector2 move, Plan plan)
    {
        input.SetKey(Bound(GameAction.MoveRight), move.X > 0.38f);
        input.SetKey(Bound(GameAction.MoveLeft), move.X < -0.38f);
        input.SetKey(Bound(GameAction.MoveForward), move.Y > 0.38f);
        input.SetKey(Bound(GameAction.MoveBack), move.Y < -0.38f);
        var tap = plan.Tap is { } point && frame - tapFrame > 20 ? point : (Vector2?)null;
        if (tap is { } at)
        {
            // The click-without-firing key keeps the click on the widget from pulling the trigger as well.
            input.MousePosition = at;
            input.SetKey(Bound(GameAction.ClickWithoutFiring), true);
            input.SetKey(Bound(GameAction.Aim), false);
            input.SetKey(KeyCode.Mouse0, !mouseWasDown);
            mouseWasDown = !mouseWasDown;
            if (!mouseWasDown) tapFrame = frame;
            return;
        }
        input.SetKey(Bound(GameAction.ClickWithoutFiring), false);
        if (plan.AimAt is { } target && player && Camera.main is { } camera)
        {
            var screen = camera.WorldToScreenPoint(target);
            input.MousePosition = new Vector2(screen.X, screen.Y);
            input.SetKey(Bound(GameAction.Aim), true);
            // A finger on the button, pressed and let go again like a player does; reload when the clip is out.
            input.SetKey(Bound(GameAction.Fire), plan.Shoot && frame % TriggerRhythm < TriggerHeld);
            input.SetKey(Bound(GameAction.Reload), plan.Shoot && ClipIsEmpty(player!));
        }
        else
        {
            input.SetKey(Bound(GameAction.Aim), false);
            input.SetKey(Bound(GameAction.Fire), false);
            input.SetKey(Bound(GameAction.Reload), false);
        }
        mouseWasDown = false;
    }

    private void ApplyFingers(InputState input, _Character? player, Vector2 move, Plan plan)
    {
        var sticks = player?.input;
        if (plan.Tap is { } tap && frame - tapFrame > 20) Tap(input, tap);
        else Lift(input, TapFinger);
        if (move != Vector2.Zero && sticks?.joy1 is { } moveStick) Hold(input, MoveFinger, MoveFingerPoint(moveStick, move));
        else Lift(input, MoveFinger);
        if (plan.AimAt is { } target && player && sticks?.joy2 is { } aimStick) Hold(input, AimFinger, AimFingerPoint(player!, aimStick, target, plan.Shoot));
        else Lift(input, AimFinger);
    }

    /// <summary>Down on the floating stick's home, then as far along the push as the radius allows.</summary>
    private Vector2 MoveFingerPoint(TouchStick stick, Vector2 push)
    {
        var home = stick.thisRect!.GetPivotScreenPoint();
        if (!fingers.ContainsKey(MoveFinger)) return home;
        return home + Vector2.Normalize(push) * stick.dragRadius * Scale(stick);
    }

    /// <summary>
    /// The aim stick turns with the camera, so a push along the screen's way to the target points its
    /// world coordinates at the target; to the rim to shoot, half way to aim only.
    /// </summary>
    private Vector2 AimFingerPoint(_Character player, TouchStick stick, Vector3 target, bool shoot)
    {
        var centre = stick.thisRect!.GetPivotScreenPoint();
        if (!fingers.ContainsKey(AimFinger)) return centre;
        var toward = Flat(target - player.transform.position);
        if (toward.LengthSquared() < 1e-4f) toward = Flat(player.transform.forward);
        toward = Vector3.Normalize(toward);
        var (sin, cos) = MathF.SinCos(stick.thisRect.canvasRotation * MathF.PI / 180f);
        var onScreen = new Vector2(toward.X * cos - toward.Z * sin, toward.X * sin + toward.Z * cos);
        var reach = shoot ? 1.3f : 0.5f;
        return centre + onScreen * stick.dragRadius * reach * Scale(stick);
    }

    /// <summary>What the gun widget's count says.</summary>
    private static bool ClipIsEmpty(_Character player) => player.inventory?.gunSlot?.txtAmount is { text: "0" };

    private static float Scale(TouchStick stick) => stick.thisRect?.canvas?.scaleFactor ?? 1f;

    private void Tap(InputState input, Vector2 at)
    {
        if (fingers.ContainsKey(TapFinger))
        {
            input.AddTouch(new Touch(TapFinger, at, Vector2.Zero, TouchPhase.Ended));
            fingers.Remove(TapFinger);
            tapFrame = frame;
            return;
        }
        fingers[TapFinger] = at;
        input.AddTouch(new Touch(TapFinger, at, Vector2.Zero, TouchPhase.Began));
    }

    private void Hold(InputState input, int finger, Vector2 at)
    {
        if (!fingers.TryGetValue(finger, out var last))
        {
            fingers[finger] = at;
            input.AddTouch(new Touch(finger, at, Vector2.Zero, TouchPhase.Began));
            return;
        }
        fingers[finger] = at;
        input.AddTouch(new Touch(finger, at, at - last, at == last ? TouchPhase.Stationary : TouchPhase.Moved));
    }

    private void Lift(InputState input, int finger)
    {
        if (!fingers.Remove(finger, out var last)) return;
        input.AddTouch(new Touch(finger, last, Vector2.Zero, TouchPhase.Ended));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
