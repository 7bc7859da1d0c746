/*
 * Computes a character's limb and torso values from animator state names, with no state kept
 * between calls. The public Evaluate poses the main state, then lays the arms, torso and head of
 * an optional upper-body state over its legs, rise and fall. Both passes go through the private
 * Evaluate, which picks a pose method by words in the name. A name that matches no action falls
 * through to Walk, which at zero speed is a standing pose.
 */
namespace HomeRush.Engine.Rendering.Characters;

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

    /// <summary>
    /// The upper state is posed at speed 0 because its legs are thrown away; fallBack also comes
    /// from the main state, so only that state can topple the body.
    /// </summary>
    public static CharacterPose Evaluate(CharacterMotion motion, bool holdsGun)
    {
        var whole = Evaluate(motion.state, motion.normalizedTime, motion.speed, motion.aiming, holdsGun);
        if (string.IsNullOrEmpty(motion.upperState)) return whole;
        // The legs keep walking under an upper-body action.
        var upper = Evaluate(motion.upperState, motion.upperTime, 0f, motion.aiming, holdsGun);
        return upper with { leftLeg = whole.leftLeg, rightLeg = whole.rightLeg, bodyRise = whole.bodyRise, fallBack = whole.fallBack };
    }

    /// <summary>True for the names of states that move the whole body or the arms, rather than standing or walking.</summary>
    public static bool IsAction(string state) =>
        Is(state, "GameOver") || Is(state, "Die") || Is(state, "Death") || Is(state, "Dead") || Is(state, "Knife") || Is(state, "Strike")
        || Is(state, "Stab") || Is(state, "Reload") || Is(state, "Hit") || Is(state, "Flinch") || Is(state, "Damage")
        || Is(state, "Fire") || Is(state, "Shoot") || Is(state, "Aim");

    private static CharacterPose Evaluate(string state, float normalizedTime, float speed, bool aiming, bool holdsGun)
    {
        var motion = new CharacterMotion(state, normalizedTime, speed, aiming);
        // Keeps only the fraction, so looping poses repeat: 1.25 gives 0.25 and exactly 1 gives 0.
        // Death, Knife and Flinch clamp the raw time instead, which holds their last pose once
        // they finish.
        var t = motion.normalizedTime - MathF.Floor(motion.normalizedTime);
        // The first match wins, so order decides names holding several words: "ReloadFire"
        // reloads.
        if (Is(state, "GameOver")) return GameOver(t);
        if (Is(state, "Die") || Is(state, "Death") || Is(state, "Dead")) return Death(MathX.Clamp01(motion.normalizedTime));
        if (Is(state, "Knife") || Is(state, "Strike") || Is(state, "Stab")) return Knife(MathX.Clamp01(motion.normalizedTime));
        if (Is(state, "Reload")) return Reload(t);
        if (Is(state, "Hit") || Is(state, "Flinch") || Is(state, "Damage")) return Flinch(MathX.Clamp01(motion.normalizedTime));
        if (Is(state, "Fire") || Is(state, "Shoot")) return Fire(t);
        var walk = Walk(t, motion.speed, holdsGun);
        return motion.aiming || Is(state, "Aim") ? walk with { rightArm = AimRaise, leftArm = SupportArmRaise, torsoLean = 4f } : walk;
    }

    public static CharacterPose Walk(float cycle, float speed, bool holdsGun)
    {
        // Speed sets stride length, not pace, and its sign is dropped. At speed 2 and cycle 0.25,
        // stride is 0.5 and the legs swing 19 degrees each way.
        var stride = MathX.Clamp01(MathF.Abs(speed) / FullStrideSpeed);
        var swing = MathF.Sin(cycle * MathF.Tau) * StrideDegrees * stride;
        // Peaks twice a cycle, when the legs pass each other, and is zero at full swing.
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
        // Recoil is strongest at t = 0 and eases out: the right arm goes from 104 through 93.5 at
        // t = 0.5 back towards 90.
        var kick = (1f - t) * (1f - t);
        return new CharacterPose(0f, 0f, SupportArmRaise, AimRaise + RecoilDegrees * kick, 4f - 5f * kick, 0f, -4f * kick, 0f, 0f);
    }

    private static CharacterPose Reload(float t) =>
        new(0f, 0f, 55f + 25f * MathF.Sin(t * MathF.Tau * 2f), 45f, 8f, -10f, 20f, 0f, 0f);

    private static CharacterPose Knife(float t)
    {
        var slash = MathX.SmoothStep(0f, 1f, t);
        return new CharacterPose(-15f, 20f, 20f, 150f - 170f * slash, 10f + 10f * slash, 25f * MathF.Sin(t * MathF.PI), 0f, 0f, 0f);
    }

    private static CharacterPose Flinch(float t)
    {
        // Rises from 0 to 1 at the midpoint and returns, so the flinch starts and ends neutral.
        var jolt = MathF.Sin(t * MathF.PI);
        return new CharacterPose(0f, 0f, 20f * jolt, 20f * jolt, -16f * jolt, 0f, -12f * jolt, 0f, 0f);
    }

    private static CharacterPose Death(float t)
    {
        // The factor 1.5 ends the fall two thirds of the way through; the body then lies still.
        var fall = MathX.SmoothStep(0f, 1f, MathX.Clamp01(t * 1.5f));
        return new CharacterPose(10f * fall, -5f * fall, 160f * fall, 150f * fall, -10f * fall, 0f, -20f * fall, 90f * fall, 0f);
    }

    private static CharacterPose GameOver(float t)
    {
        var hop = MathF.Abs(MathF.Sin(t * MathF.Tau)) * 0.12f;
        return new CharacterPose(0f, 0f, 165f, 165f, -6f, 0f, -15f, 0f, hop);
    }

    /// <summary>
    /// Matches anywhere in the name, ignoring case, so "RifleReload" counts as "Reload".
    /// </summary>
    private static bool Is(string state, string word) => state.Contains(word, StringComparison.OrdinalIgnoreCase);
}
