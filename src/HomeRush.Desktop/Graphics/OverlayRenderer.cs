using Raylib_cs;
using HomeRush.Engine;
using HomeRush.Engine.Rendering;

namespace HomeRush.Desktop.Graphics;

/// <summary>Draws the frame's screen quads (aim line, markers) over the 3D view.</summary>
public static class OverlayRenderer
{
    public static void Draw(World world)
    {
        var quads = world.GetSystem<ScreenQuads>().Quads;
        if (quads.Count == 0) return;
        var height = world.ScreenHeight;
        foreach (var quad in quads)
        {
            var color = RaylibConvert.ToRaylib(quad.color);
            var a = RaylibConvert.ToTopLeft(quad.a, height);
            var b = RaylibConvert.ToTopLeft(quad.b, height);
            var c = RaylibConvert.ToTopLeft(quad.c, height);
            var d = RaylibConvert.ToTopLeft(quad.d, height);
            // Flipping Y reverses the winding; the library wants counter-clockwise on screen.
            Raylib.DrawTriangle(a, c, b, color);
            Raylib.DrawTriangle(a, d, c, color);
        }
    }
}
