namespace HomeRush.Engine.Rendering;

/// <summary>
/// A model that code poses anew every frame: the renderer asks it for its primitives each time it
/// draws, so a figure can be animated procedurally without authored meshes or clips.
/// </summary>
public abstract class PosedModel : Behaviour
{
    /// <summary>The primitives of the current pose, each placed relative to this object.</summary>
    public abstract IReadOnlyList<PosedPart> BuildParts();
}
