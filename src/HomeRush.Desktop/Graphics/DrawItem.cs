using HomeRush.Engine.Rendering;

namespace HomeRush.Desktop.Graphics;

/// <summary>One primitive to draw this frame, in world space, from an object on <see cref="Layer"/>.</summary>
public readonly record struct DrawItem(PrimitiveType Shape, Matrix4x4 Model, Material Material, float Distance, int Layer = 0);
