namespace HomeRush.Engine.Rendering.Characters;

/// <summary>One primitive of a posed character, relative to the character's object (its feet).</summary>
public readonly record struct CharacterPart(string name, PrimitiveType shape, Matrix4x4 local, Material material);
