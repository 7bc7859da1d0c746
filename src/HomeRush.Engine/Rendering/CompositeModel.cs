namespace HomeRush.Engine.Rendering;

/// <summary>A model made of primitives (a crate stack, a building, a prop); parts without a material use the renderer's.</summary>
public sealed class CompositeModel(string name, IReadOnlyList<ModelPart> parts)
{
    public string name { get; } = name;

    public IReadOnlyList<ModelPart> parts { get; } = parts;
}
