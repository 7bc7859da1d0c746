using RlColor = Raylib_cs.Color;
using Color = HomeRush.Engine.Color;

namespace HomeRush.Desktop.Graphics;

/// <summary>The engine's values in the form the window's graphics library takes.</summary>
public static class RaylibConvert
{
    /// <summary>
    /// The library's matrices act on column vectors; System.Numerics ones on row vectors: the same
    /// transform is the transpose.
    /// </summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 rowVectorMatrix) => Matrix4x4.Transpose(rowVectorMatrix);

    public static RlColor ToRaylib(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new RlColor(r, g, b, a);
    }

    /// <summary>The library's 2D origin is the top-left; the engine's screen origin is the bottom-left.</summary>
    public static Vector2 ToTopLeft(Vector2 bottomLeftPoint, int screenHeight) =>
        new(bottomLeftPoint.X, screenHeight - bottomLeftPoint.Y);
}
