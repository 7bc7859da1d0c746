namespace HomeRush.Game.Characters;

/// <summary>
/// What a character is doing this frame, as its animator says: the base state, how far into it and
/// the character's speed, and optionally an upper-body action that takes over arms, torso and head.
/// </summary>
public readonly record struct CharacterMotion(string state, float normalizedTime, float speed, bool aiming = false,
    string? upperState = null, float upperTime = 0f)
{
    public static CharacterMotion Idle => new("Idle", 0f, 0f);
}
