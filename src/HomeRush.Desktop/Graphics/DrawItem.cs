using HomeRush.Engine.Rendering;

namespace HomeRush.Desktop.Graphics;

/// <summary>One primitive to draw this frame, in world space.</summary>
public readonly record struct DrawItem(PrimitiveType Shape, Matrix4x4 Model, Material Material, float Distance);
