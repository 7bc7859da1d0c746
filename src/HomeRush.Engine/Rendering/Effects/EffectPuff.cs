namespace HomeRush.Engine.Rendering.Effects;

/// <summary>One glowing or smoky sphere of an effect, in world space, for this frame.</summary>
public readonly record struct EffectPuff(Vector3 position, float radius, Color color, BlendMode blend);
