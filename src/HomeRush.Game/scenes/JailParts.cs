/*
 * Builds the jail that belongs to one character and wires it into that character's health
 * controller. Add makes a holder under the character's root, puts the network view and
 * JailController on it, and hangs the cage model with its bar below. Only the model is switched
 * off, so the controller on the holder stays active while the cage is hidden. The countdown goes
 * on the character's overlay canvas instead, outside the model. AssignView is for use after Add,
 * since it looks up the JailController that Add created.
 */
using HomeRush.Engine;
using HomeRush.Engine.Animation;
using HomeRush.Engine.Rendering;
using HomeRush.Engine.Rendering.Effects;
using HomeRush.Engine.UI;
using HomeRush.Game.Characters;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Scenes;

/// <summary>
/// A character's jail: an always-awake holder with the jail's view and controller, the cage model with
/// its bar (hidden until the death), the jailed player's countdown on the overlay, and the revival look.
/// </summary>
public static class JailParts
{
    public const string HolderName = "JailHolder";
    public const string ModelName = "Jail";
    public const string BarName = "JailBar";
    public const string CountdownName = "txtTimeJail";
    public const float CageSize = 1.4f;
    public const float CageHeight = 2.2f;
    public const float BarThickness = 0.12f;
    public const float BarHeight = 2.7f;
    public const float RegrowPerSecond = 10f;
    public const float DeathSmokeSeconds = 2f;
    /// <summary>How long the countdown takes to settle from its jump to its own size.</summary>
    public const float CountdownPopSeconds = 0.4f;
    private const string CountdownIdle = "Idle";

    /// <summary>
    /// One material instance serves the bars and roof of every jail, so changing it at run time
    /// recolours them all.
    /// </summary>
    private static readonly Material Iron = new(Color.FromHex(0x3A3D44)) { name = "JailIron" };
    private static readonly Material Flicker = Material.Hologram(Color.FromHex(0x6FE8FF));
    private static readonly Color Shade = new(0f, 0f, 0f, 0.5f);

    private static readonly Template DeathSmoke = new("DeathSmoke", root =>
    {
        var smoke = root.AddComponent<Smoke>();
        smoke.lifetime = DeathSmokeSeconds;
    });

    /// <summary>
    /// The character's healthController must be set before this call. The overlay canvas is
    /// optional: without one the countdown is skipped and the jail's text, border and animator
    /// fields are not filled in here.
    /// </summary>
    public static JailController Add(GameObject root, _Character character)
    {
        var holder = Child(root, HolderName, Vector3.Zero);
        holder.AddComponent<NetworkView>();
        var jail = holder.AddComponent<JailController>();
        jail.character = character;
        var model = Child(holder, ModelName, Vector3.Zero);
        AddCage(model);
        jail.healthUi = AddBar(model);
        if (character.objectCanvas?.GetComponent<Canvas>() is { } overlay) AddCountdown(overlay, jail);
        model.SetActive(false);

        var health = character.healthController!;
        health.jail = model;
        health.jailController = jail;
        health.hologram = Flicker;
        health.effectDeath = DeathSmoke;
        health.speedUpHealth = RegrowPerSecond;
        character.jailController = jail;
        return jail;
    }

    /// <summary>Gives a scene character's jail view its fixed id.</summary>
    public static void AssignView(GameObject character, int id)
    {
        // Inactive objects are searched too, so a character that is switched off still gets its
        // id; with no jail or no view nothing happens.
        if (character.GetComponentInChildren<JailController>(includeInactive: true)?.GetComponent<NetworkView>() is { } view) view.ViewID = id;
    }

    private static void AddCage(GameObject model)
    {
        var half = CageSize * 0.5f;
        // Eight bars: the four corners, then the middle of each side, with x and z at 0.7 either
        // way for a cage 1.4 wide.
        foreach (var (x, z) in new[] { (-half, -half), (half, -half), (-half, half), (half, half), (0f, -half), (0f, half), (-half, 0f), (half, 0f) })
        {
            var bar = Child(model, "Bar", new Vector3(x, CageHeight * 0.5f, z));
            // The half-height scale suits a cylinder mesh two units tall: centred at 1.1 and
            // scaled by 1.1, it runs from the floor to the roof at 2.2.
            bar.transform.localScale = new Vector3(BarThickness, CageHeight * 0.5f, BarThickness);
            MeshRenderer.Add(bar, PrimitiveType.Cylinder, Iron);
        }
        var roof = Child(model, "Roof", new Vector3(0f, CageHeight, 0f));
        // One bar thickness is added so the roof reaches the bars' outer faces: 1.4 + 0.12 = 1.52,
        // or 0.76 each way, which is 0.7 plus half a bar.
        roof.transform.localScale = new Vector3(CageSize + BarThickness, BarThickness, CageSize + BarThickness);
        MeshRenderer.Add(roof, PrimitiveType.Cube, Iron);
    }

    private static Image AddBar(GameObject model)
    {
        var plate = UiFactory.WorldCanvas(BarName, new Vector2(120f, 20f), model.transform);
        // At 2.7 the plate floats half a unit above the roof's centre, and as a child of the model
        // it hides and shows with the cage.
        plate.transform.localPosition = new Vector3(0f, BarHeight, 0f);
        var frame = UiFactory.Panel("JailBarFrame", plate, AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(110f, 14f), Shade);
        return UiFactory.Bar("JailBarFill", frame, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Color.gray);
    }

    private static void AddCountdown(Canvas overlay, JailController jail)
    {
        var border = UiFactory.Panel("BorderTxtTimeJail", overlay, AnchorPreset.MiddleCenter, new Vector2(0f, 80f), new Vector2(90f, 60f), Shade);
        jail.BorderTxtTimeJail = border.rectTransform;
        var text = UiFactory.Text(CountdownName, border, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, "", 40);
        jail.txtTimeJail = text;
        jail.animTxtTimeJail = text.gameObject.AddComponent<Animator>();
        jail.animTxtTimeJail.runtimeAnimatorController = CountdownController();
        text.gameObject.AddComponent<CountdownPop>().animator = jail.animTxtTimeJail;
        // The frame stays; the text shows only while the local player's own jail counts down.
        border.color = Color.clear;
        text.gameObject.SetActive(false);
    }

    /// <summary>
    /// Idle loops until the CountdownStart trigger moves it to the pop state, which returns by exit
    /// time alone when its 0.4-second clip ends. The trigger and the transition's condition must
    /// keep the same name, or the pop never starts.
    /// </summary>
    private static AnimatorController CountdownController()
    {
        var controller = new AnimatorController(CountdownName).AddTrigger(JailController.CountdownStart);
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState(CountdownIdle, new AnimationClip(CountdownIdle, 1f, loop: true));
        var pop = layer.AddState(JailController.CountdownStart, new AnimationClip(JailController.CountdownStart, CountdownPopSeconds));
        layer.defaultState = idle;
        idle.AddTransition(pop).AddCondition(AnimatorConditionMode.If, JailController.CountdownStart);
        pop.AddTransition(idle).hasExitTime = true;
        return controller;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        // The layer is copied from the parent once, at creation, so a later change of the parent's
        // layer does not reach the jail's objects.
        var child = new GameObject(name) { layer = parent.layer };
        child.transform.SetParent(parent.transform, worldPositionStays: false);
        child.transform.localPosition = localPosition;
        return child;
    }
}
