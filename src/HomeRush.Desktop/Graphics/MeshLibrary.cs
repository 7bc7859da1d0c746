using Raylib_cs;
using HomeRush.Engine.Rendering;

namespace HomeRush.Desktop.Graphics;

/// <summary>
/// The GPU meshes of the engine's primitives. The library's generated shapes are not all centred
/// the way the engine's are, so each primitive is one or more meshes with a fixing matrix. Round
/// shapes come in several levels of detail: a small one on screen takes fewer triangles, as few as
/// keep its outline within half a pixel of a true circle.
/// </summary>
public sealed class MeshLibrary : IDisposable
{
    private const int RoundSegments = 20;

    /// <summary>Slices of each sphere level, finest first; a level has half as many rings as slices.</summary>
    private static readonly int[] SphereSlices = [RoundSegments, 12, 8, 6];

    /// <summary>Largest outline error allowed, in pixels.</summary>
    private const float OutlineTolerance = 0.5f;

    private readonly Dictionary<PrimitiveType, Piece[]>[] levels;
    private readonly List<Mesh> owned = [];

    public MeshLibrary()
    {
        var cube = Keep(Raylib.GenMeshCube(1f, 1f, 1f));
        var cylinder = Keep(StraightCylinder.From(Raylib.GenMeshCylinder(0.5f, 1f, RoundSegments)));
        var plane = Keep(Raylib.GenMeshPlane(10f, 10f, 1, 1));
        var quad = Keep(Raylib.GenMeshPlane(1f, 1f, 1, 1));
        levels = new Dictionary<PrimitiveType, Piece[]>[SphereSlices.Length];
        for (var level = 0; level < SphereSlices.Length; level++)
        {
            var slices = SphereSlices[level];
            var sphere = Keep(Raylib.GenMeshSphere(0.5f, slices / 2, slices));
            levels[level] = Pieces(cube, sphere, cylinder, plane, quad);
        }
    }

    private static Dictionary<PrimitiveType, Piece[]> Pieces(Mesh cube, Mesh sphere, Mesh cylinder, Mesh plane, Mesh quad) => new()
    {
        [PrimitiveType.Cube] = [new(cube, Matrix4x4.Identity)],
        [PrimitiveType.Sphere] = [new(sphere, Matrix4x4.Identity)],
        // The generated cylinder stands on y = 0 with height 1: stretch to 2 and centre it.
        [PrimitiveType.Cylinder] = [new(cylinder, Matrix4x4.CreateScale(1f, 2f, 1f) * Matrix4x4.CreateTranslation(0f, -1f, 0f))],
        [PrimitiveType.Capsule] =
        [
            new(cylinder, Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
            new(sphere, Matrix4x4.CreateTranslation(0f, 0.5f, 0f)),
            new(sphere, Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
        ],
        [PrimitiveType.Plane] = [new(plane, Matrix4x4.Identity)],
        // The generated plane faces +Y; a quad faces -Z, towards a camera behind it.
        [PrimitiveType.Quad] = [new(quad, Matrix4x4.CreateRotationX(-MathF.PI / 2f))],
    };

    /// <summary>
    /// Draws a primitive in <paramref name="color"/> with the shader's other values as they are set
    /// now; <paramref name="model"/> is row-vector form. <paramref name="pixelsPerUnit"/> is how many
    /// pixels one unit at the primitive spans on screen, which picks the detail of its round parts;
    /// infinity draws the finest.
    /// </summary>
    public void Draw(PrimitiveType shape, Matrix4x4 model, MeshPass pass, Raylib_cs.Color color, float pixelsPerUnit = float.PositiveInfinity)
    {
        var closed = IsClosed(shape);
        foreach (var piece in levels[LevelFor(model, pixelsPerUnit)][shape])
            pass.Draw(piece.Mesh, RaylibConvert.ToRaylib(piece.Fix * model), color, closed);
    }

    /// <summary>Whether every piece of the primitive is a closed surface (a plane or a quad has one side only).</summary>
    public static bool IsClosed(PrimitiveType shape) => shape is PrimitiveType.Cube or PrimitiveType.Sphere or PrimitiveType.Cylinder or PrimitiveType.Capsule;

    /// <summary>How many slices the sphere drawn for a primitive of this size on screen has.</summary>
    public static int SphereSlicesFor(Matrix4x4 model, float pixelsPerUnit) => SphereSlices[LevelFor(model, pixelsPerUnit)];

    /// <summary>The coarsest sphere whose outline stays within the tolerance at the primitive's size on screen.</summary>
    private static int LevelFor(Matrix4x4 model, float pixelsPerUnit)
    {
        var radiusPixels = DrawList.WidestAxis(model) * 0.5f * pixelsPerUnit;
        var level = 0;
        // A polygon of n sides strays from its circle by r (1 - cos(pi / n)).
        while (level + 1 < SphereSlices.Length && radiusPixels * (1f - MathF.Cos(MathF.PI / SphereSlices[level + 1])) <= OutlineTolerance)
            level++;
        return level;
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
