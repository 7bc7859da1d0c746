namespace HomeRush.Engine.Rendering.Effects;

/// <summary>A bright flash where a shot leaves its muzzle, gone in a few frames.</summary>
public sealed class MuzzleFlash : Effect
{
    private const float Size = 0.28f;
    private static readonly Color FlashColor = new(1f, 0.85f, 0.35f);

    public MuzzleFlash() => lifetime = 0.07f;

    public override void Describe(List<EffectPuff> into)
    {
        var fade = 1f - progress;
        var origin = transform.position;
        var forward = transform.forward;
        into.Add(new EffectPuff(origin, Size * (0.6f + 0.4f * fade), FlashColor * fade, BlendMode.Additive));
        into.Add(new EffectPuff(origin + forward * Size, Size * 0.5f * fade, FlashColor * fade, BlendMode.Additive));
    }
}
