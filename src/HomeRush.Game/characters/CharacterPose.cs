namespace HomeRush.Game.Characters;

/// <summary>
/// Joint angles of a primitive character, in degrees. Limbs "raise" forward from hanging straight
/// down (90 points a limb ahead); <see cref="fallBack"/> tips the whole body backwards about its feet.
/// </summary>
public readonly record struct CharacterPose(
    float leftLeg,
    float rightLeg,
    float leftArm,
    float rightArm,
    float torsoLean,
    float torsoTwist,
    float headNod,
    float fallBack,
    float bodyRise);
