using HomeRush.Engine;
using HomeRush.Engine.Animation;
using HomeRush.Engine.Rendering;
using HomeRush.Game.Defs;

namespace HomeRush.Game.Characters;

/// <summary>
/// Says how to draw a character from primitives: body in its team's material, a head, limbs posed
/// each frame from its <see cref="animator"/> (the base layer's state and the "Speed" parameter,
/// with an action on a weighted upper layer taking over the arms) or, without one, from
/// <see cref="motion"/>, and a gun in the right hand. The object's origin is at the feet; the
/// figure is about 2 units tall and faces the object's forward.
/// </summary>
public sealed class CharacterLook : PosedModel
{
    private const float HipHeight = 0.9f;
    private const float LegLength = 0.88f;
    private const float TorsoHeight = 0.72f;
    private const float ShoulderHeight = 0.66f;
    private const float ShoulderWidth = 0.4f;
    private const float ArmLength = 0.66f;
    private const float HeadSize = 0.4f;

    private static readonly Material DefaultSkin = new(Color.FromHex(0xE8B98F)) { name = "Skin" };
    private static readonly Material DefaultTrousers = new(Color.FromHex(0x2A2E38)) { name = "Trousers" };
    private static readonly Material DefaultGun = new(Color.FromHex(0x22252B)) { name = "Gun" };
    private static readonly Material Shadow = new(new Color(0f, 0f, 0f, 0.3f), BlendMode.Transparent) { name = "Shadow", lit = false };
    private static readonly Matrix4x4 ShadowMatrix = Matrix4x4.CreateScale(0.95f, 0.005f, 0.95f) * Matrix4x4.CreateTranslation(0f, 0.02f, 0f);

    private readonly List<PosedPart> parts = new(10);

    /// <summary>Shirt and arms; the team's colour.</summary>
    public Material teamMaterial { get; set; } = new(TeamColors.Blue);

    /// <summary>The team whose colour-blind colour the shirt wears while that scheme is on; -1 for none (zombies, previews).</summary>
    public int schemeTeam { get; set; } = -1;

    private static readonly Material[] SchemeShirts =
        [new(TeamColors.SafeBlue) { name = "SchemeBlue" }, new(TeamColors.SafeRed) { name = "SchemeRed" }];
    public Material skinMaterial { get; set; } = DefaultSkin;
    public Material trouserMaterial { get; set; } = DefaultTrousers;
    public Material gunMaterial { get; set; } = DefaultGun;
    public bool holdsGun { get; set; } = true;

    public const string SpeedParameter = "Speed";

    /// <summary>The team's material, or the scheme's colour for it; the revival's see-through flicker stays as it is.</summary>
    private Material Shirt() =>
        schemeTeam is 0 or 1 && !this.teamMaterial.IsSeeThrough && Accessibility.ColourBlind ? SchemeShirts[schemeTeam] : this.teamMaterial;
    public const string AimParameter = "Aim";

    /// <summary>The animator that drives the pose; when null, <see cref="motion"/> does.</summary>
    public Animator? animator { get; set; }

    private CharacterMotion setMotion = CharacterMotion.Idle;

    /// <summary>What the pose follows this frame: read from the animator when there is one, else as set.</summary>
    public CharacterMotion motion
    {
        get => animator is { } a && a.isActiveAndEnabled && a.layerCount > 0 ? MotionOf(a) : setMotion;
        set => setMotion = value;
    }

    public CharacterPose pose => CharacterPoser.Evaluate(motion, holdsGun);

    /// <summary>The base layer gives the state and speed; the heaviest other layer playing an action gives the upper body.</summary>
    public static CharacterMotion MotionOf(Animator animator)
    {
        var info = animator.GetCurrentAnimatorStateInfo(0);
        var speed = animator.HasParameter(SpeedParameter) ? animator.GetFloat(SpeedParameter) : 0f;
        var aiming = animator.HasParameter(AimParameter) && animator.GetBool(AimParameter);
        string? upper = null;
        var upperTime = 0f;
        var bestWeight = 0.5f;
        for (var layer = 1; layer < animator.layerCount; layer++)
        {
            var weight = animator.GetLayerWeight(layer);
            var state = animator.GetCurrentAnimatorStateInfo(layer);
            if (weight < bestWeight || !state.isValid || !CharacterPoser.IsAction(state.name)) continue;
            bestWeight = weight;
            upper = state.name;
            upperTime = state.normalizedTime;
        }
        return new CharacterMotion(info.isValid ? info.name : "Idle", info.isValid ? info.normalizedTime : 0f, speed, aiming, upper, upperTime);
    }

    /// <summary>Where the gun's muzzle is, relative to the character's object, in the current pose.</summary>
    public Vector3 LocalMuzzle => Vector3.Transform(new Vector3(0f, -0.5f, 0f), GunMatrix(pose, Frames(pose)));

    public override IReadOnlyList<PosedPart> BuildParts()
    {
        var p = pose;
        var frames = Frames(p);
        var teamMaterial = Shirt();
        parts.Clear();
        // A soft disc on the ground keeps the figure from floating.
        parts.Add(new("Shadow", PrimitiveType.Cylinder, ShadowMatrix, Shadow));
        parts.Add(new("LeftLeg", PrimitiveType.Cube, Limb(new Vector3(0.22f, LegLength, 0.24f), p.leftLeg, new Vector3(-0.16f, 0f, 0f), frames.Hips), trouserMaterial));
        parts.Add(new("RightLeg", PrimitiveType.Cube, Limb(new Vector3(0.22f, LegLength, 0.24f), p.rightLeg, new Vector3(0.16f, 0f, 0f), frames.Hips), trouserMaterial));
        parts.Add(new("Torso", PrimitiveType.Cube, Matrix4x4.CreateScale(0.62f, TorsoHeight, 0.34f) * Matrix4x4.CreateTranslation(0f, TorsoHeight * 0.5f, 0f) * frames.Torso, teamMaterial));
        parts.Add(new("Belt", PrimitiveType.Cube, Matrix4x4.CreateScale(0.64f, 0.08f, 0.36f) * Matrix4x4.CreateTranslation(0f, 0.04f, 0f) * frames.Torso, trouserMaterial));
        parts.Add(new("Head", PrimitiveType.Sphere, Matrix4x4.CreateScale(HeadSize) * Matrix4x4.CreateTranslation(0f, HeadSize * 0.5f, 0f) * frames.Head, skinMaterial));
        parts.Add(new("Cap", PrimitiveType.Cylinder, Matrix4x4.CreateScale(0.42f, 0.05f, 0.42f) * Matrix4x4.CreateTranslation(0f, HeadSize * 0.85f, 0.02f) * frames.Head, teamMaterial));
        parts.Add(new("LeftArm", PrimitiveType.Cube, Limb(new Vector3(0.17f, ArmLength, 0.17f), p.leftArm, new Vector3(-ShoulderWidth, ShoulderHeight, 0f), frames.Torso), teamMaterial));
        parts.Add(new("RightArm", PrimitiveType.Cube, Limb(new Vector3(0.17f, ArmLength, 0.17f), p.rightArm, new Vector3(ShoulderWidth, ShoulderHeight, 0f), frames.Torso), teamMaterial));
        if (holdsGun)
            parts.Add(new("Gun", PrimitiveType.Cube, Matrix4x4.CreateScale(0.1f, 1f, 0.14f) * GunMatrix(p, frames), gunMaterial));
        return parts;
    }

    /// <summary>Hanging from a joint at <paramref name="joint"/>, raised forward by <paramref name="raise"/> degrees.</summary>
    private static Matrix4x4 Limb(Vector3 size, float raise, Vector3 joint, Matrix4x4 parent) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(0f, -size.Y * 0.5f, 0f) * Raise(raise) * Matrix4x4.CreateTranslation(joint) * parent;

    /// <summary>The gun's frame: its length runs along -Y past the right hand, so it points where the arm points.</summary>
    private static Matrix4x4 GunMatrix(CharacterPose p, BodyFrames frames) =>
        Matrix4x4.CreateScale(1f, 0.5f, 1f) * Matrix4x4.CreateTranslation(0f, -ArmLength - 0.12f, 0.06f) * Raise(p.rightArm)
        * Matrix4x4.CreateTranslation(ShoulderWidth, ShoulderHeight, 0f) * frames.Torso;

    private static BodyFrames Frames(CharacterPose p)
    {
        var body = Matrix4x4.CreateTranslation(0f, p.bodyRise, 0f) * Raise(p.fallBack);
        var hips = Matrix4x4.CreateTranslation(0f, HipHeight, 0f) * body;
        var torso = Matrix4x4.CreateRotationY(Radians(p.torsoTwist)) * Raise(-p.torsoLean) * hips;
        var head = Raise(-p.headNod) * Matrix4x4.CreateTranslation(0f, TorsoHeight + 0.02f, 0f) * torso;
        return new BodyFrames(hips, torso, head);
    }

    /// <summary>
    /// Swings -Y towards +Z by <paramref name="degrees"/>: a hanging limb raises forward, while an
    /// upright part tips backwards (so a forward lean is a negative raise).
    /// </summary>
    private static Matrix4x4 Raise(float degrees) => Matrix4x4.CreateRotationX(-Radians(degrees));

    private static float Radians(float degrees) => degrees * MathF.PI / 180f;

    private readonly record struct BodyFrames(Matrix4x4 Hips, Matrix4x4 Torso, Matrix4x4 Head);
}
