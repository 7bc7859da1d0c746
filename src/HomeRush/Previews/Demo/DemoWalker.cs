using HomeRush.Engine;
using HomeRush.Engine.Animation;
using HomeRush.Engine.Audio;
using HomeRush.Game.Scenes;

namespace HomeRush.Previews.Demo;

/// <summary>Walks a character round a circle and tells its animator how fast it goes.</summary>
public sealed class DemoWalker : Behaviour
{
    public Vector3 centre { get; set; }
    public float radius { get; set; } = 3f;
    public float speed { get; set; } = 3.2f;
    public float angle { get; set; }

    private const float StepVolume = 0.4f;
    private float travelled;
    private int steps;

    protected override void Update()
    {
        angle += speed * Time.deltaTime / radius;
        var position = centre + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * radius;
        // Moving anticlockwise seen from above: the tangent is the derivative of the position.
        var heading = new Vector3(-MathF.Sin(angle), 0f, MathF.Cos(angle));
        transform.SetPositionAndRotation(position, MathX.LookRotation(heading));
        GetComponent<Animator>()?.SetFloat(DemoAnimators.Speed, speed);
        // A footstep each half stride.
        travelled += speed * Time.deltaTime;
        if (travelled < DemoAnimators.StrideLength * 0.5f) return;
        travelled -= DemoAnimators.StrideLength * 0.5f;
        var clips = SoundBank.Footsteps;
        AudioSource.PlayClipAtPoint(clips[steps++ % clips.Length], position, StepVolume);
    }
}
