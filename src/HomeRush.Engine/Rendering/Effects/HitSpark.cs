namespace HomeRush.Engine.Rendering.Effects;

/// <summary>A burst of sparks where a shot struck, flying out and fading.</summary>
public sealed class HitSpark : Effect
{
    private const int SparkCount = 6;
    private const float Speed = 3f;
    private const float SparkSize = 0.06f;
    private static readonly Color SparkColor = new(1f, 0.7f, 0.25f);
    private readonly Vector3[] directions = new Vector3[SparkCount];

    public HitSpark() => lifetime = 0.25f;

    protected internal override void Awake()
    {
        // Sparks fly back out of the surface, spread around the facing direction.
        for (var i = 0; i < SparkCount; i++)
        {
            var spread = new Vector3(Random.Range(-1f, 1f), Random.Range(-0.5f, 1f), Random.Range(-1f, 1f));
            directions[i] = Vector3.Normalize(transform.forward + spread * 0.8f);
        }
    }

    public override void Describe(List<EffectPuff> into)
    {
        var travelled = Speed * age;
        var fade = 1f - progress;
        foreach (var direction in directions)
            into.Add(new EffectPuff(transform.position + direction * travelled, SparkSize * (0.5f + fade), SparkColor * fade, BlendMode.Additive));
    }
}
