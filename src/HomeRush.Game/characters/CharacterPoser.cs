/*
 * Computes joint angles by formula from a state name, a normalised time and a speed, keeping
 * nothing between calls. The public Evaluate poses the base state, then lays an upper-body action
 * over it if one is named. The private overload sorts the name with Classify and hands the
 * matching pose method either a looping or a clamped time. CharacterLook draws the result and uses
 * IsAction to pick the upper layer.
 */
using HomeRush.Engine;

namespace HomeRush.Game.Characters;

/// <summary>Turns an animator state (by name) and its normalised time into a pose, so a character needs no authored clips to move.</summary>
public static class CharacterPoser
{
    /// <summary>At this speed (units per second) the legs take full strides.</summary>
    public const float FullStrideSpeed = 4f;
    private const float StrideDegrees = 38f;
    private const float ArmSwingShare = 0.7f;
    private const float HoldGunRaise = 70f;
    private const float AimRaise = 90f;
    private const float SupportArmRaise = 75f;
    private const float RecoilDegrees = 14f;

    public static CharacterPose Evaluate(CharacterMotion motion, bool holdsGun)
    {
        var whole = Evaluate(motion.state, motion.normalizedTime, motion.speed, motion.aiming, holdsGun);
        if (string.IsNullOrEmpty(motion.upperState)) return whole;
        // The legs keep walking under an upper-body action.
        var upper = Evaluate(motion.upperState, motion.upperTime, 0f, motion.aiming, holdsGun);
        // Since fallBack comes from the base state, a death on an upper layer alone moves the
        // arms, torso and head but does not topple the body.
        return upper with { leftLeg = whole.leftLeg, rightLeg = whole.rightLeg, bodyRise = whole.bodyRise, fallBack = whole.fallBack };
    }

    /// <summary>Words in state names and what they mean; the first that a name contains wins.</summary>
    private static readonly (string Word, CharacterAction Action)[] StateWords =
    [
        ("GameOver", CharacterAction.GameOver),
        ("Die", CharacterAction.Death), ("Death", CharacterAction.Death), ("Dead", CharacterAction.Death),
        ("Knife", CharacterAction.Knife), ("Strike", CharacterAction.Knife), ("Stab", CharacterAction.Knife),
        ("Reload", CharacterAction.Reload),
        ("Hit", CharacterAction.Flinch), ("Flinch", CharacterAction.Flinch), ("Damage", CharacterAction.Flinch),
        ("Fire", CharacterAction.Fire), ("Shoot", CharacterAction.Fire),
        ("Aim", CharacterAction.Aim),
    ];

    /// <summary>The action a state's name shows, by the words in it (any case); <see cref="CharacterAction.Move"/> for the rest.</summary>
    public static CharacterAction Classify(string state)
    {
        // Table order settles names holding two words: "AimFire" is Fire, because "Fire" stands
        // before "Aim".
        foreach (var (word, action) in StateWords)
            if (state.Contains(word, StringComparison.OrdinalIgnoreCase)) return action;
        return CharacterAction.Move;
    }

    public static bool IsAction(string state) => Classify(state) != CharacterAction.Move;

    private static CharacterPose Evaluate(string state, float normalizedTime, float speed, bool aiming, bool holdsGun)
    {
        // Looping actions wrap, so time 2.25 becomes 0.25; one-shot actions use the clamped value,
        // so 2.25 becomes 1 and they hold their last pose.
        var cycle = normalizedTime - MathF.Floor(normalizedTime);
        var once = MathX.Clamp01(normalizedTime);
        return Classify(state) switch
        {
            CharacterAction.GameOver => GameOver(cycle),
            CharacterAction.Death => Death(once),
            CharacterAction.Knife => Knife(once),
            CharacterAction.Reload => Reload(cycle),
            CharacterAction.Flinch => Flinch(once),
            CharacterAction.Fire => Fire(cycle),
            CharacterAction.Aim => Aim(Walk(cycle, speed, holdsGun)),
            _ => aiming ? Aim(Walk(cycle, speed, holdsGun)) : Walk(cycle, speed, holdsGun),
        };
    }

    /// <summary>
    /// Legs and body rise stay as walked; only the arms and the lean are replaced.
    /// </summary>
    private static CharacterPose Aim(CharacterPose walk) => walk with { rightArm = AimRaise, leftArm = SupportArmRaise, torsoLean = 4f };

    public static CharacterPose Walk(float cycle, float speed, bool holdsGun)
    {
        // Speed scales the whole stride: at 2 units per second it is 0.5, so the legs peak at 19
        // degrees. The sign is dropped, so walking backwards looks the same.
        var stride = MathX.Clamp01(MathF.Abs(speed) / FullStrideSpeed);
        var swing = MathF.Sin(cycle * MathF.Tau) * StrideDegrees * stride;
        var bob = MathF.Abs(MathF.Cos(cycle * MathF.Tau)) * 0.05f * stride;
        return new CharacterPose(
            leftLeg: swing,
            rightLeg: -swing,
            leftArm: -swing * ArmSwingShare,
            rightArm: holdsGun ? HoldGunRaise : swing * ArmSwingShare,
            torsoLean: 6f * stride,
            torsoTwist: 0f,
            headNod: 0f,
            fallBack: 0f,
            bodyRise: bob);
    }

    private static CharacterPose Fire(float t)
    {
        // The kick is strongest at the start and fades quadratically: the right arm goes from 104
        // degrees to 93.5 halfway and 90 at the end.
        var kick = (1f - t) * (1f - t);
        return new CharacterPose(0f, 0f, SupportArmRaise, AimRaise + RecoilDegrees * kick, 4f - 5f * kick, 0f, -4f * kick, 0f, 0f);
    }

    /// <summary>
    /// The doubled turn moves the left hand twice per cycle, between 30 and 80 degrees.
    /// </summary>
    private static CharacterPose Reload(float t) =>
        new(0f, 0f, 55f + 25f * MathF.Sin(t * MathF.Tau * 2f), 45f, 8f, -10f, 20f, 0f, 0f);

    private static CharacterPose Knife(float t)
    {
        // The right arm sweeps from 150 degrees down to -20, while the twist peaks at 25 midway
        // and returns to zero.
        var slash = MathX.SmoothStep(0f, 1f, t);
        return new CharacterPose(-15f, 20f, 20f, 150f - 170f * slash, 10f + 10f * slash, 25f * MathF.Sin(t * MathF.PI), 0f, 0f, 0f);
    }

    private static CharacterPose Flinch(float t)
    {
        var jolt = MathF.Sin(t * MathF.PI);
        return new CharacterPose(0f, 0f, 20f * jolt, 20f * jolt, -16f * jolt, 0f, -12f * jolt, 0f, 0f);
    }

    private static CharacterPose Death(float t)
    {
        // The factor 1.5 ends the fall two thirds of the way through; the body then lies at 90
        // degrees.
        var fall = MathX.SmoothStep(0f, 1f, MathX.Clamp01(t * 1.5f));
        return new CharacterPose(10f * fall, -5f * fall, 160f * fall, 150f * fall, -10f * fall, 0f, -20f * fall, 90f * fall, 0f);
    }

    private static CharacterPose GameOver(float t)
    {
        // Taking the absolute sine gives two hops per cycle, each 0.12 units high.
        var hop = MathF.Abs(MathF.Sin(t * MathF.Tau)) * 0.12f;
        return new CharacterPose(0f, 0f, 165f, 165f, -6f, 0f, -15f, 0f, hop);
    }
}
