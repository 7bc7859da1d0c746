namespace HomeRush.Engine.Rendering.Characters;

/// <summary>What a character is doing this frame, as its animator says: the state, how far into it, and its speed.</summary>
public readonly record struct CharacterMotion(string state, float normalizedTime, float speed, bool aiming = false)
{
    public static CharacterMotion Idle => new("Idle", 0f, 0f);
}
