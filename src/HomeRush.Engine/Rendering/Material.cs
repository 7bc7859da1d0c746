namespace HomeRush.Engine.Rendering;

/// <summary>How a surface looks: a colour lit by the scene's lights, plus an unlit glow.</summary>
public sealed class Material
{
    public Material(Color color, BlendMode blend = BlendMode.Opaque)
    {
        this.color = color;
        this.blend = blend;
    }

    public Material(Material other)
    {
        name = other.name;
        color = other.color;
        emission = other.emission;
        blend = other.blend;
        lit = other.lit;
        gridSize = other.gridSize;
    }

    public string name { get; set; } = "Material";
    public Color color { get; set; }

    /// <summary>Added after lighting; black for none.</summary>
    public Color emission { get; set; } = Color.black;
    public BlendMode blend { get; set; }

    /// <summary>False draws the flat colour, ignoring lights.</summary>
    public bool lit { get; set; } = true;

    /// <summary>Faint lines every so many units across the ground (X and Z), for floors; 0 for none.</summary>
    public float gridSize { get; set; }

    public bool IsSeeThrough => blend != BlendMode.Opaque || color.a < 1f;

    public static Material Hologram(Color tint) => new(tint.WithAlpha(0.45f), BlendMode.Hologram) { name = "Hologram", emission = tint * 0.6f };

    public static Material Glow(Color color) => new(color, BlendMode.Additive) { lit = false, emission = color };
}
