/*
 * Adds a rotation operator, named axes and per-value helpers to the numerics types; each returns a
 * new value and leaves its operands unchanged.
 */
namespace HomeRush.Engine;

/// <summary>Short forms that game code reads better with: <c>rotation * direction</c>, <c>v.magnitude</c>.</summary>
public static class VectorExtensions
{
    /// <summary>
    /// The quaternion must have unit length, or the vector is distorted as well as turned.
    /// </summary>
    extension(Quaternion)
    {
        /// <summary>Rotates a vector.</summary>
        public static Vector3 operator *(Quaternion rotation, Vector3 vector) => Vector3.Transform(vector, rotation);
    }

    extension(Vector3)
    {
        // Forward is +Z, so Cross(Up, Forward) gives Right.
        public static Vector3 Forward => Vector3.UnitZ;
        public static Vector3 Back => -Vector3.UnitZ;
        public static Vector3 Up => Vector3.UnitY;
        public static Vector3 Down => -Vector3.UnitY;
        public static Vector3 Right => Vector3.UnitX;
        public static Vector3 Left => -Vector3.UnitX;
    }

    extension(Vector3 v)
    {
        public float magnitude => v.Length();
        // Saves the square root; compare it with a squared distance.
        public float sqrMagnitude => v.LengthSquared();
        public Vector3 normalized => MathX.Normalized(v);

        /// <summary>The same vector on the ground plane.</summary>
        public Vector3 Flat => new(v.X, 0f, v.Z);

        public Vector3 WithY(float y) => new(v.X, y, v.Z);
    }

    extension(Vector2 v)
    {
        public float magnitude => v.Length();
        // The cutoff is on the squared length, so vectors up to about 1e-5 long give zero instead
        // of a division by zero.
        public Vector2 normalized => v.LengthSquared() > 1e-10f ? Vector2.Normalize(v) : Vector2.Zero;
    }
}
