namespace HomeRush.Engine.Rendering;

/// <summary>Draws its object as a primitive or a composite model with a material.</summary>
public sealed class MeshRenderer : Behaviour
{
    public PrimitiveType mesh { get; set; } = PrimitiveType.Cube;

    /// <summary>When set, drawn instead of <see cref="mesh"/>.</summary>
    public CompositeModel? model { get; set; }
    public Material material { get; set; } = new(Color.white);

    /// <summary>Visible to cameras whose culling mask has this object's layer.</summary>
    public bool IsVisibleTo(Camera camera) => isActiveAndEnabled && camera.Draws(gameObject.layer);

    /// <summary>Adds a renderer of a primitive to <paramref name="target"/>.</summary>
    public static MeshRenderer Add(GameObject target, PrimitiveType shape, Material material)
    {
        var renderer = target.AddComponent<MeshRenderer>();
        renderer.mesh = shape;
        renderer.material = material;
        return renderer;
    }
}
