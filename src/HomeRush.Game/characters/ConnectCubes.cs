using HomeRush.Engine;
using HomeRush.Engine.Rendering;

namespace HomeRush.Game.Characters;

/// <summary>Draws the dashed aim line of a held gun from <see cref="cube"/> to <see cref="cube2"/> while <see cref="renderLine"/> is on.</summary>
public sealed class ConnectCubes : Behaviour
{
    public const float Thickness = 3f;
    public const float Dash = 12f;
    public const float Gap = 8f;
    public static readonly Color LineColor = new(1f, 1f, 1f, 0.85f);

    public bool renderLine;
    public Transform? cube;
    public Transform? cube2;

    protected override void LateUpdate()
    {
        if (!renderLine || !cube || !cube2 || Camera.main is not { } camera) return;
        var from = camera.WorldToScreenPoint(cube!.position);
        var to = camera.WorldToScreenPoint(cube2!.position);
        // Behind the eye a point has no place on the screen.
        if (from.Z <= 0f || to.Z <= 0f) return;
        Overlay.DrawDashedLine(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), Thickness, Dash, Gap, LineColor);
    }
}
