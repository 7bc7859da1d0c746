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
    private uint boundArray;
    private Matrix4x4 view;
    private Matrix4x4 projection;
    private Matrix4x4 pushed;
    private bool open;

    /// <summary>Starts a run: the camera's matrices as they are set now hold for every mesh until <see cref="End"/>.</summary>
    public void Begin()
    {
        view = Rlgl.GetMatrixModelview();
        projection = Rlgl.GetMatrixProjection();
        pushed = Rlgl.GetMatrixTransform();
        Rlgl.EnableShader(shader.Id);
        boundArray = 0;
        open = true;
    }

    /// <summary>One mesh in <paramref name="color"/>; <paramref name="transform"/> is in the library's (column-vector) form.</summary>
    public unsafe void Draw(Mesh mesh, Matrix4x4 transform, Raylib_cs.Color color)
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
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(modelView, projection));
        if (mesh.Indices is not null) rlDrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else rlDrawVertexArray(0, mesh.VertexCount);
    }

    /// <summary>Leaves the state as the library's mesh draw leaves it: no vertex array, buffer or shader bound.</summary>
    public void End()
    {
        if (!open) return;
        open = false;
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
    }

    [LibraryImport("raylib")]
    private static partial void rlDrawVertexArray(int offset, int count);

    [LibraryImport("raylib")]
    private static unsafe partial void rlDrawVertexArrayElements(int offset, int count, void* buffer);
}
