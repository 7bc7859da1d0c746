/*
 * Collects quads in plain arrays and sends them to the GPU for a single draw call. Each round runs
 * Begin, then Quad for each puff, then Draw; Begin resets the count and makes room, and the
 * buffers are kept between rounds and replaced when a round needs more.
 */
using Raylib_cs;

namespace HomeRush.BareBench;

/// <summary>Textured, coloured quads as two triangles each in one dynamic mesh, uploaded and drawn once a frame.</summary>
public sealed class GlowMesh : IDisposable
{
    private const int Corners = 6;
    private Material plain = Raylib.LoadMaterialDefault();
    private Mesh mesh;
    private int capacity;
    private int quads;
    private float[] positions = [];
    private float[] uvs = [];
    private byte[] colours = [];

    /// <summary>
    /// Quad doesn't check for room, so most must be at least the number of quads that follow; fewer
    /// is fine.
    /// </summary>
    public void Begin(int most)
    {
        quads = 0;
        if (most <= capacity) return;
        // A capacity of zero means no mesh has been made yet.
        if (capacity > 0) Raylib.UnloadMesh(mesh);
        capacity = Math.Max(4096, most);
        (positions, uvs, colours) = (new float[capacity * Corners * 3], new float[capacity * Corners * 2], new byte[capacity * Corners * 4]);
        mesh = new Mesh(capacity * Corners, capacity * 2);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        Raylib.UploadMesh(ref mesh, true);
    }

    /// <summary>A quad round <paramref name="centre"/>, cut as the library cuts its quads (0 1 2, 0 2 3).</summary>
    public void Quad(Vector3 centre, Vector3 right, Vector3 up, Color color)
    {
        Vector3[] at = [centre - right - up, centre + right - up, centre + right + up, centre - right + up];
        Vector2[] uv = [new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f)];
        // Counts in corners: the third quad starts at corner 12, which is position 36, uv 24 and
        // colour byte 48.
        var i = quads++ * Corners;
        foreach (var k in (ReadOnlySpan<int>)[0, 1, 2, 0, 2, 3])
        {
            (positions[i * 3], positions[i * 3 + 1], positions[i * 3 + 2]) = (at[k].X, at[k].Y, at[k].Z);
            (uvs[i * 2], uvs[i * 2 + 1]) = (uv[k].X, uv[k].Y);
            (colours[i * 4], colours[i * 4 + 1], colours[i * 4 + 2], colours[i * 4 + 3]) = (color.R, color.G, color.B, color.A);
            i++;
        }
    }

    public unsafe void Draw(Texture2D texture)
    {
        if (quads == 0) return;
        var corners = quads * Corners;
        // Sizes are in bytes per corner: three floats, two floats and four colour bytes. Just the
        // filled part is sent.
        fixed (float* p = positions) Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexVertices, p, corners * 12, 0);
        fixed (float* t = uvs) Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexTexCoords, t, corners * 8, 0);
        fixed (byte* c = colours) Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexColors, c, corners * 4, 0);
        Raylib.SetMaterialTexture(ref plain, MaterialMapIndex.Albedo, texture);
        // The copy shares the GPU buffers but carries this round's counts, so the full-size mesh
        // keeps its own.
        var part = mesh;
        (part.VertexCount, part.TriangleCount) = (corners, corners / 3);
        Raylib.DrawMesh(part, plain, Matrix4x4.Identity);
    }

    public void Dispose()
    {
        if (capacity > 0) Raylib.UnloadMesh(mesh);
        // Marks the mesh as gone, so a second Dispose doesn't unload it again.
        capacity = 0;
    }
}
