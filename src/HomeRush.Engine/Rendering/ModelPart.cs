namespace HomeRush.Engine.Rendering;

/// <summary>One primitive of a <see cref="CompositeModel"/>, placed relative to the model's object.</summary>
public sealed record ModelPart(PrimitiveType shape, Vector3 position, Quaternion rotation, Vector3 scale, Material? material = null)
{
    public ModelPart(PrimitiveType shape, Vector3 position, Vector3 scale, Material? material = null)
        : this(shape, position, Quaternion.Identity, scale, material)
    {
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
}
