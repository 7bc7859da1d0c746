using Raylib_cs;
using HomeRush.Engine.Rendering.Effects;
using Camera = HomeRush.Engine.Rendering.Camera;

namespace HomeRush.Desktop.Graphics;

/// <summary>
/// The additive effect puffs of a camera as one stream of camera-facing discs: one texture and one
/// draw, instead of a 400-triangle sphere and a draw call each. A puff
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
    private const int QuadCorners = 6;
    private const int FirstCapacity = 4096;
    private const float FacesPerSphere = 2f;

    private readonly Texture2D disc = MakeDisc();
    private readonly Raylib_cs.Material plain;
    private Mesh stream;
    private int capacity;
    private float[] positions = [];
    private float[] texCoords = [];
    private byte[] colours = [];

    public GlowStream()
    {
        plain = Raylib.LoadMaterialDefault();
        Raylib.SetMaterialTexture(ref plain, MaterialMapIndex.Albedo, disc);
    }

    /// <summary>
    /// The discs go to the driver as one mesh in one upload and one draw, not a call into the library
    /// for each corner: some 2 000 discs a frame between the view and the minimap.
    /// </summary>
    public unsafe void Draw(IReadOnlyList<EffectPuff> glows, Camera camera)
    {
        if (glows.Count == 0) return;
        EnsureCapacity(glows.Count);
        var view = camera.transform;
        var eye = view.position;
        var right = view.right;
        var up = view.up;
        var quads = 0;
        foreach (var glow in glows)
            if (Quad(glow, eye, right, up, quads)) quads++;
        if (quads == 0) return;
        var corners = quads * QuadCorners;
        fixed (float* p = positions) Raylib.UpdateMeshBuffer(stream, Mesh.VboIdIndexVertices, p, corners * 3 * sizeof(float), 0);
        fixed (float* t = texCoords) Raylib.UpdateMeshBuffer(stream, Mesh.VboIdIndexTexCoords, t, corners * 2 * sizeof(float), 0);
        fixed (byte* c = colours) Raylib.UpdateMeshBuffer(stream, Mesh.VboIdIndexColors, c, corners * 4, 0);
        var part = stream;
        part.VertexCount = corners;
        part.TriangleCount = corners / 3;
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.AddColors);
        Raylib.DrawMesh(part, plain, Matrix4x4.Identity);
        Raylib.EndBlendMode();
    }

    /// <summary>Writes the glow's disc as two triangles at quad <paramref name="index"/>; false when it shows nothing.</summary>
    private bool Quad(EffectPuff glow, Vector3 eye, Vector3 right, Vector3 up, int index)
    {
        if (!Disc(glow, eye, out var centre, out var half)) return false;
        var r = right * half;
        var u = up * half;
        var light = glow.color * (glow.color.a * FacesPerSphere);
        var (cr, cg, cb, _) = light.ToBytes();
        var at = index * QuadCorners;
        // The corners in the order the library's quads are cut into triangles: 0 1 2, 0 2 3.
        Corner(at, centre - r - u, 0f, 1f, cr, cg, cb);
        Corner(at + 1, centre + r - u, 1f, 1f, cr, cg, cb);
        Corner(at + 2, centre + r + u, 1f, 0f, cr, cg, cb);
        Corner(at + 3, centre - r - u, 0f, 1f, cr, cg, cb);
        Corner(at + 4, centre + r + u, 1f, 0f, cr, cg, cb);
        Corner(at + 5, centre - r + u, 0f, 0f, cr, cg, cb);
        return true;
    }

    /// <summary>Where the glow's disc stands and half its side, seen from <paramref name="eye"/>; false when it shows nothing.</summary>
    public static bool Disc(EffectPuff glow, Vector3 eye, out Vector3 centre, out float half)
    {
        var distance = Vector3.Distance(eye, glow.position);
        centre = glow.position;
        half = 0f;
        // An eye inside the sphere saw only its far side, a faint veil: nothing is lost without it.
        if (distance <= glow.radius) return false;
        // Seen from the eye, a sphere's outline is wider than its radius; moved to the front, it shrinks back.
        var outline = glow.radius * distance / MathF.Sqrt(distance * distance - glow.radius * glow.radius);
        half = outline * (distance - glow.radius) / distance;
        centre = Vector3.Lerp(glow.position, eye, glow.radius / distance);
        return true;
    }

    private void Corner(int at, Vector3 position, float s, float t, byte r, byte g, byte b)
    {
        positions[at * 3] = position.X;
        positions[at * 3 + 1] = position.Y;
        positions[at * 3 + 2] = position.Z;
        texCoords[at * 2] = s;
        texCoords[at * 2 + 1] = t;
        colours[at * 4] = r;
        colours[at * 4 + 1] = g;
        colours[at * 4 + 2] = b;
        colours[at * 4 + 3] = byte.MaxValue;
    }

    private void EnsureCapacity(int quads)
    {
        if (quads <= capacity) return;
        if (capacity > 0) Raylib.UnloadMesh(stream);
        capacity = Math.Max(FirstCapacity, capacity * 2);
        while (capacity < quads) capacity *= 2;
        var corners = capacity * QuadCorners;
        positions = new float[corners * 3];
        texCoords = new float[corners * 2];
        colours = new byte[corners * 4];
        stream = new Mesh(corners, corners / 3);
        stream.AllocVertices();
        stream.AllocTexCoords();
        stream.AllocColors();
        Raylib.UploadMesh(ref stream, dynamic: true);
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

    public void Dispose()
    {
        if (capacity > 0) Raylib.UnloadMesh(stream);
        capacity = 0;
        Raylib.UnloadTexture(disc);
    }
}
