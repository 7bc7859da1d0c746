using HomeRush.Engine;
using HomeRush.Engine.Audio;
using HomeRush.Engine.Rendering.Effects;
using HomeRush.Game.Scenes;

namespace HomeRush.Previews.Demo;

/// <summary>Sets off a barrel explosion with smoke now and then, and sparks where shots land.</summary>
public sealed class DemoEffects : Behaviour
{
    /// <summary>The first blast comes early, so a short run of the demo still shows it.</summary>
    private const float FirstBlast = 0.9f;
    private const float BlastInterval = 3f;
    private const float SparkInterval = 0.3f;

    public Vector3 blastPoint { get; set; }
    public Vector3 sparkPoint { get; set; }

    private float nextBlast = FirstBlast;
    private float nextSpark;

    /// <summary>Smoke from a blast before the demo began, so the first frames already show some.</summary>
    protected override void Start() => Effect.Spawn<Smoke>(blastPoint, Vector3.UnitY);

    protected override void Update()
    {
        if (Time.time >= nextBlast)
        {
            nextBlast += BlastInterval;
            Effect.Spawn<Explosion>(blastPoint + Vector3.UnitY * 0.8f, Vector3.UnitY);
            Effect.Spawn<Smoke>(blastPoint, Vector3.UnitY);
            AudioSource.PlayClipAtPoint(SoundBank.Explosion, blastPoint);
        }
        if (Time.time >= nextSpark)
        {
            nextSpark += SparkInterval;
            Effect.Spawn<HitSpark>(sparkPoint, -Vector3.UnitX);
            AudioSource.PlayClipAtPoint(SoundBank.Hit, sparkPoint, 0.3f);
        }
    }
}
