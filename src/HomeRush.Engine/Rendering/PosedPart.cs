namespace HomeRush.Engine.Rendering;

/// <summary>One primitive of a <see cref="PosedModel"/> this frame, placed relative to the model's object.</summary>
public readonly record struct PosedPart(string name, PrimitiveType shape, Matrix4x4 local, Material material);
