using Raylib_cs;
using HomeRush.Engine.Rendering.Effects;
using Camera = HomeRush.Engine.Rendering.Camera;

namespace HomeRush.Desktop.Graphics;

/// <summary>
/// The additive effect puffs of a camera as one stream of camera-facing discs in the library's
/// batch: one texture and a few calls, instead of a 400-triangle sphere and a draw call each. A puff
/// is drawn flat and unlit, so its sphere looked like a disc anyway: the disc covers the sphere's
/// outline and stands at its front, so a spark half inside a wall still shows its outer half whole.
/// </summary>
/// <remarks>
/// A sphere drew both its faces (culling is off), so it added its light twice: a disc adds
/// colour x alpha x 2, premultiplied and summed as it is (<see cref="Raylib_cs.BlendMode.AddColors"/>).
/// Clamping that sum at full brightness changes nothing, since the screen clamps it there too.
/// </remarks>
public sealed class GlowStream : IDisposable
{
    private const int DiscPixels = 64;
    private const int QuadVertices = 4;
    private readonly Texture2D disc = MakeDisc();

    private const float FacesPerSphere = 2f;

    public void Draw(IReadOnlyList<EffectPuff> glows, Camera camera)
    {
        if (glows.Count == 0) return;
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.AddColors);
        var view = camera.transform;
        var eye = view.position;
        var right = view.right;
        var up = view.up;
        Rlgl.SetTexture(disc.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        foreach (var glow in glows) Quad(glow, eye, right, up);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
    }

    private static void Quad(EffectPuff glow, Vector3 eye, Vector3 right, Vector3 up)
    {
        var distance = Vector3.Distance(eye, glow.position);
        // An eye inside the sphere saw only its far side, a faint veil: nothing is lost without it.
        if (distance <= glow.radius) return;
        // Seen from the eye, a sphere's outline is wider than its radius; moved to the front, it shrinks back.
        var outline = glow.radius * distance / MathF.Sqrt(distance * distance - glow.radius * glow.radius);
        var half = outline * (distance - glow.radius) / distance;
        var centre = Vector3.Lerp(glow.position, eye, glow.radius / distance);
        var r = right * half;
        var u = up * half;
        var light = glow.color * (glow.color.a * FacesPerSphere);
        var (cr, cg, cb, _) = light.ToBytes();
        Rlgl.CheckRenderBatchLimit(QuadVertices);
        Rlgl.Color4ub(cr, cg, cb, byte.MaxValue);
        Corner(centre - r - u, 0f, 1f);
        Corner(centre + r - u, 1f, 1f);
        Corner(centre + r + u, 1f, 0f);
        Corner(centre - r + u, 0f, 0f);
    }

    private static void Corner(Vector3 at, float s, float t)
    {
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(at.X, at.Y, at.Z);
    }

    /// <summary>White inside the circle and black outside (premultiplied), with a one-texel edge so the outline matches a rasterised sphere's.</summary>
    private static unsafe Texture2D MakeDisc()
    {
        var pixels = new Raylib_cs.Color[DiscPixels * DiscPixels];
        const float radius = DiscPixels * 0.5f;
        for (var y = 0; y < DiscPixels; y++)
        for (var x = 0; x < DiscPixels; x++)
        {
            var dx = x + 0.5f - radius;
            var dy = y + 0.5f - radius;
            var coverage = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
            var level = (byte)MathF.Round(coverage * 255f);
            pixels[y * DiscPixels + x] = new Raylib_cs.Color(level, level, level, level);
        }
        fixed (Raylib_cs.Color* data = pixels)
        {
            var image = new Image { Data = data, Width = DiscPixels, Height = DiscPixels, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    public void Dispose() => Raylib.UnloadTexture(disc);
}
