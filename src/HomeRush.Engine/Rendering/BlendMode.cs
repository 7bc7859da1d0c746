namespace HomeRush.Engine.Rendering;

public enum BlendMode
{
    Opaque,
    /// <summary>Alpha-blended, drawn after every opaque mesh, farthest first.</summary>
    Transparent,
    /// <summary>See-through and glowing at the edges, with scan lines: projections, ghosts, previews.</summary>
    Hologram,
    /// <summary>Added onto what is behind: flashes and sparks.</summary>
    Additive,
}
