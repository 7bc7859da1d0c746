using Raylib_cs;

namespace HomeRush.Desktop.Graphics;

/// <summary>
/// The library's cylinder with its side in one band: the library cuts the straight side into eight
/// bands of identical normals, which look the same as one and cost the renderer eight times the
/// triangles. The caps and the side's corners are the library's own, so the outline is unchanged.
/// </summary>
public static class StraightCylinder
{
    /// <summary>Heights and normals closer than this are one.</summary>
    private const float Tolerance = 1e-4f;

    /// <summary>A cylinder of the library's making (standing on y = 0, triangles without indices), rebuilt; the given one is unloaded.</summary>
    public static unsafe Mesh From(Mesh generated)
    {
        if (generated.Indices is not null) return generated;
        var count = generated.VertexCount;
        var (vertices, normals) = Straighten(new ReadOnlySpan<float>(generated.Vertices, count * 3), new ReadOnlySpan<float>(generated.Normals, count * 3));
        Raylib.UnloadMesh(generated);
        var mesh = new Mesh(vertices.Length / 3, vertices.Length / 9);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        vertices.CopyTo(new Span<float>(mesh.Vertices, vertices.Length));
        normals.CopyTo(new Span<float>(mesh.Normals, normals.Length));
        Raylib.UploadMesh(ref mesh, dynamic: false);
        return mesh;
    }

    /// <summary>
    /// The caps' triangles as they are and the bottom band's, whose upper corners move up to the top
    /// (straight up the same side); the bands above go. Three floats a corner, three corners a triangle.
    /// </summary>
    public static (float[] Vertices, float[] Normals) Straighten(ReadOnlySpan<float> vertices, ReadOnlySpan<float> normals)
    {
        var top = 0f;
        for (var i = 1; i < vertices.Length; i += 3) top = MathF.Max(top, vertices[i]);
        var keptVertices = new List<float>();
        var keptNormals = new List<float>();
        for (var t = 0; t < vertices.Length; t += 9)
        {
            var triangle = vertices.Slice(t, 9);
            var facing = normals.Slice(t, 9);
            var cap = IsCap(facing);
            if (!cap && !TouchesBottom(triangle)) continue;
            for (var k = 0; k < 9; k++)
            {
                var rises = !cap && k % 3 == 1 && triangle[k] > Tolerance;
                keptVertices.Add(rises ? top : triangle[k]);
                keptNormals.Add(facing[k]);
            }
        }
        return (keptVertices.ToArray(), keptNormals.ToArray());
    }

    private static bool IsCap(ReadOnlySpan<float> normals) =>
        MathF.Abs(normals[1]) >= 1f - Tolerance && MathF.Abs(normals[4]) >= 1f - Tolerance && MathF.Abs(normals[7]) >= 1f - Tolerance;

    private static bool TouchesBottom(ReadOnlySpan<float> triangle) =>
        triangle[1] <= Tolerance || triangle[4] <= Tolerance || triangle[7] <= Tolerance;
}
