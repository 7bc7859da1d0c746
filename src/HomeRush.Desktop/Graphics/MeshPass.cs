using System.Runtime.InteropServices;
using Raylib_cs;

namespace HomeRush.Desktop.Graphics;

/// <summary>
/// Draws a run of meshes with one shader as the library's own mesh draw does, with the same
/// matrices worked out by the library's own functions, but binds the shader once for the run instead
/// of binding and unbinding it, a texture and the vertex array around every mesh. The software
/// renderer checks its whole state again after each such change, and a battle draws a thousand
/// surfaces a frame. The lighting shader reads no texture, so none is bound.
/// </summary>
public sealed partial class MeshPass(Shader shader)
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const int NoCulling = -1;

    private uint boundArray;
    private bool cullHidden;
    private int culling = NoCulling;
    private Matrix4x4 view;
    private Matrix4x4 projection;
    private Matrix4x4 pushed;
    private bool open;

    /// <summary>
    /// Starts a run: the camera's matrices as they are set now hold for every mesh until <see cref="End"/>.
    /// With <paramref name="opaque"/>, the faces turned away from the camera of closed meshes are left
    /// out: behind the faces that turn to it, the depth test would hide every pixel of them.
    /// </summary>
    public void Begin(bool opaque = false)
    {
        cullHidden = opaque;
        view = Rlgl.GetMatrixModelview();
        projection = Rlgl.GetMatrixProjection();
        pushed = Rlgl.GetMatrixTransform();
        Rlgl.EnableShader(shader.Id);
        boundArray = 0;
        open = true;
    }

    /// <summary>
    /// One mesh in <paramref name="color"/>; <paramref name="transform"/> is in the library's
    /// (column-vector) form. A <paramref name="closed"/> mesh has no hole to see its inside through,
    /// and its triangles turn counter-clockwise seen from outside.
    /// </summary>
    public unsafe void Draw(Mesh mesh, Matrix4x4 transform, Raylib_cs.Color color, bool closed = false)
    {
        if (!open) throw new InvalidOperationException("a mesh pass draws only between Begin and End");
        var locs = shader.Locs;
        var diffuse = locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (diffuse != -1)
        {
            var values = stackalloc float[4] { color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f };
            Rlgl.SetUniform(diffuse, values, (int)ShaderUniformDataType.Vec4, 1);
        }
        var model = Raymath.MatrixMultiply(transform, pushed);
        if (locs[(int)ShaderLocationIndex.MatrixModel] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixModel], model);
        var modelView = Raymath.MatrixMultiply(model, view);
        if (locs[(int)ShaderLocationIndex.MatrixNormal] != -1)
            Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixNormal], Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        if (mesh.VaoId != boundArray)
        {
            Rlgl.EnableVertexArray(mesh.VaoId);
            boundArray = mesh.VaoId;
        }
        var mvp = Raymath.MatrixMultiply(modelView, projection);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        Cull(cullHidden && closed ? HiddenFaces(mvp) : NoCulling);
        if (mesh.Indices is not null) rlDrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else rlDrawVertexArray(0, mesh.VertexCount);
    }

    /// <summary>Leaves the state as the library's mesh draw leaves it: no vertex array, buffer or shader bound.</summary>
    public void End()
    {
        if (!open) return;
        open = false;
        Cull(NoCulling);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
    }

    /// <summary>
    /// Which faces turn away on screen. A projection turns depth round (its determinant is negative),
    /// which leaves the outside's counter-clockwise triangles counter-clockwise on screen; a transform
    /// that mirrors once more (this game's view mirrors depth; an object may be scaled negatively)
    /// turns them clockwise. The determinant's sign is the mirroring's wherever a point is in front.
    /// </summary>
    private static int HiddenFaces(Matrix4x4 mvp) => mvp.GetDeterminant() > 0f ? CullFront : CullBack;

    private void Cull(int faces)
    {
        if (faces == culling) return;
        if (faces == NoCulling) Rlgl.DisableBackfaceCulling();
        else
        {
            if (culling == NoCulling) Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(faces);
        }
        culling = faces;
    }

    [LibraryImport("raylib")]
    private static partial void rlDrawVertexArray(int offset, int count);

    [LibraryImport("raylib")]
    private static unsafe partial void rlDrawVertexArrayElements(int offset, int count, void* buffer);
}
