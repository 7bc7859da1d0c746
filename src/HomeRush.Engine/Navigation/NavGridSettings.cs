using HomeRush.Engine.Physics;

namespace HomeRush.Engine.Navigation;

/// <summary>How the walkable grid is built from the scene's static solid colliders.</summary>
public sealed class NavGridSettings
{
    /// <summary>The area to cover; null takes the box around every static solid collider on the mask.</summary>
    public Bounds? area { get; set; }

    /// <summary>Side of a square cell in world units.</summary>
    public float cellSize { get; set; } = 0.5f;

    /// <summary>Obstacles are grown by this much, so an agent's centre on a walkable cell keeps its body clear of walls.</summary>
    public float agentRadius { get; set; } = 0.4f;

    public float agentHeight { get; set; } = 2f;

    /// <summary>Anything lower than this above the floor (the floor itself, kerbs) does not block.</summary>
    public float stepHeight { get; set; } = 0.3f;

    /// <summary>The height agents walk at.</summary>
    public float floorHeight { get; set; }

    /// <summary>Layers whose colliders are obstacles.</summary>
    public int layerMask { get; set; } = Physics.Physics.DefaultRaycastLayers;
}
