using Raylib_cs;
using HomeRush.Engine.Rendering;

namespace HomeRush.Desktop.Graphics;

/// <summary>
/// The GPU meshes of the engine's primitives. The library's generated shapes are not all centred
/// the way the engine's are, so each primitive is one or more meshes with a fixing matrix.
/// </summary>
public sealed class MeshLibrary : IDisposable
{
    private const int RoundSegments = 20;
    private readonly Dictionary<PrimitiveType, Piece[]> pieces = [];
    private readonly List<Mesh> owned = [];

    public MeshLibrary()
    {
        var cube = Keep(Raylib.GenMeshCube(1f, 1f, 1f));
        var sphere = Keep(Raylib.GenMeshSphere(0.5f, RoundSegments / 2, RoundSegments));
        var cylinder = Keep(Raylib.GenMeshCylinder(0.5f, 1f, RoundSegments));
        var plane = Keep(Raylib.GenMeshPlane(10f, 10f, 1, 1));
        var quad = Keep(Raylib.GenMeshPlane(1f, 1f, 1, 1));

        pieces[PrimitiveType.Cube] = [new(cube, Matrix4x4.Identity)];
        pieces[PrimitiveType.Sphere] = [new(sphere, Matrix4x4.Identity)];
        // The generated cylinder stands on y = 0 with height 1: stretch to 2 and centre it.
        pieces[PrimitiveType.Cylinder] = [new(cylinder, Matrix4x4.CreateScale(1f, 2f, 1f) * Matrix4x4.CreateTranslation(0f, -1f, 0f))];
        pieces[PrimitiveType.Capsule] =
        [
            new(cylinder, Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
            new(sphere, Matrix4x4.CreateTranslation(0f, 0.5f, 0f)),
            new(sphere, Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
        ];
        pieces[PrimitiveType.Plane] = [new(plane, Matrix4x4.Identity)];
        // The generated plane faces +Y; a quad faces -Z, towards a camera behind it.
        pieces[PrimitiveType.Quad] = [new(quad, Matrix4x4.CreateRotationX(-MathF.PI / 2f))];
    }

    /// <summary>Draws a primitive with the material as it is set now; <paramref name="model"/> is row-vector form.</summary>
    public void Draw(PrimitiveType shape, Matrix4x4 model, Raylib_cs.Material material)
    {
        foreach (var piece in pieces[shape])
            Raylib.DrawMesh(piece.Mesh, material, RaylibConvert.ToRaylib(piece.Fix * model));
    }

    private Mesh Keep(Mesh mesh)
    {
        owned.Add(mesh);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in owned) Raylib.UnloadMesh(mesh);
        owned.Clear();
    }

    private readonly record struct Piece(Mesh Mesh, Matrix4x4 Fix);
}
