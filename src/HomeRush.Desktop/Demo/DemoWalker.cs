using HomeRush.Engine;
using HomeRush.Engine.Rendering.Characters;

namespace HomeRush.Desktop.Demo;

/// <summary>Walks a character round a circle, with its walk cycle in step with the ground it covers.</summary>
public sealed class DemoWalker : Behaviour
{
    private const float StrideLength = 1.6f;

    public Vector3 centre { get; set; }
    public float radius { get; set; } = 3f;
    public float speed { get; set; } = 3.2f;
    public float angle { get; set; }

    private float cycle;

    protected override void Update()
    {
        var look = GetComponent<CharacterLook>();
        if (look is null) return;
        var dt = Time.deltaTime;
        angle += speed * dt / radius;
        var position = centre + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * radius;
        // Moving anticlockwise seen from above: the tangent is the derivative of the position.
        var heading = new Vector3(-MathF.Sin(angle), 0f, MathF.Cos(angle));
        transform.SetPositionAndRotation(position, MathX.LookRotation(heading));
        cycle = (cycle + speed * dt / StrideLength) % 1f;
        look.motion = new CharacterMotion("Locomotion", cycle, speed);
    }
}
