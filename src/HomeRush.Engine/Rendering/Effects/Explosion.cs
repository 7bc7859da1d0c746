namespace HomeRush.Engine.Rendering.Effects;

/// <summary>A fireball that grows quickly and fades as it does.</summary>
public sealed class Explosion : Effect
{
    private static readonly Color HotColor = new(1f, 0.8f, 0.3f);
    private static readonly Color CoolColor = new(0.75f, 0.18f, 0.05f);

    public Explosion() => lifetime = 0.9f;

    public float startRadius { get; set; } = 0.3f;
    public float maxRadius { get; set; } = 3f;

    /// <summary>Fast at first, slowing as it reaches its size.</summary>
    public float radius => MathX.LerpUnclamped(startRadius, maxRadius, 1f - (1f - progress) * (1f - progress));
    public float opacity => 1f - progress;

    public override void Describe(List<EffectPuff> into)
    {
        var color = Color.Lerp(HotColor, CoolColor, progress);
        into.Add(new EffectPuff(transform.position, radius, color.WithAlpha(opacity * 0.85f), BlendMode.Transparent));
        into.Add(new EffectPuff(transform.position, radius * 0.6f, HotColor * opacity, BlendMode.Additive));
    }
}
