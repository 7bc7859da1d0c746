/*
 * Staggers ten puffs across the first part of the effect's life, with Awake fixing each one's
 * offset and delay and Describe deriving everything else from age.
 */
namespace HomeRush.Engine.Rendering.Effects;

/// <summary>A column of grey puffs that rise, swell and thin out, left behind by a big explosion.</summary>
public sealed class Smoke : Effect
{
    private const int PuffCount = 10;
    private const float RiseSpeed = 1.2f;
    private const float PuffSize = 0.7f;
    private static readonly Color SmokeColor = new(0.3f, 0.3f, 0.32f);
    private readonly Vector3[] offsets = new Vector3[PuffCount];
    private readonly float[] delays = new float[PuffCount];

    public Smoke() => lifetime = 4f;

    protected internal override void Awake()
    {
        for (var i = 0; i < PuffCount; i++)
        {
            offsets[i] = new Vector3(Random.Range(-0.8f, 0.8f), 0f, Random.Range(-0.8f, 0.8f));
            // Reads lifetime once, so later changes don't move the delays; at 4 seconds they run
            // from 0 to 1.44.
            delays[i] = i * lifetime * 0.4f / PuffCount;
        }
    }

    public override void Describe(List<EffectPuff> into)
    {
        for (var i = 0; i < PuffCount; i++)
        {
            var own = age - delays[i];
            if (own <= 0f) continue;
            // Divides by the time left after the delay, so late puffs age faster and all finish
            // together at lifetime.
            var life = MathX.Clamp01(own / (lifetime - delays[i]));
            var position = transform.position + offsets[i] * (1f + life) + Vector3.UnitY * (RiseSpeed * own);
            into.Add(new EffectPuff(position, PuffSize * (0.5f + life * 1.5f), SmokeColor.WithAlpha(0.6f * (1f - life)), BlendMode.Transparent));
        }
    }
}
