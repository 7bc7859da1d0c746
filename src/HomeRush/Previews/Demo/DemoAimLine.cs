/*
 * Projects the character's muzzle and a point ahead of it through the main camera, then joins the
 * two screen points with a dashed overlay line.
 */
using HomeRush.Engine;
using HomeRush.Engine.Rendering;
using HomeRush.Game.Characters;

namespace HomeRush.Previews.Demo;

/// <summary>The dashed aim line from the player's gun to where it points, drawn as screen quads.</summary>
public sealed class DemoAimLine : Behaviour
{
    private const float Reach = 14f;
    /// <summary>
    /// Screen measures, unlike the world distance above: a dash and its gap repeat every 23.
    /// </summary>
    private const float Thickness = 4f;
    private const float Dash = 14f;
    private const float Gap = 9f;
    private static readonly Color LineColor = new(1f, 1f, 1f, 0.85f);

    protected override void LateUpdate()
    {
        var camera = Camera.main;
        var look = GetComponent<CharacterLook>();
        if (camera is null || look is null) return;
        var muzzle = transform.TransformPoint(look.LocalMuzzle);
        var from = camera.WorldToScreenPoint(muzzle);
        var to = camera.WorldToScreenPoint(muzzle + transform.forward * Reach);
        // With either end level with or behind the camera, the whole line is skipped, not clipped.
        if (from.Z <= 0f || to.Z <= 0f) return;
        Overlay.DrawDashedLine(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), Thickness, Dash, Gap, LineColor);
    }
}
