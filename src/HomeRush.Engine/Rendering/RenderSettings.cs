namespace HomeRush.Engine.Rendering;

/// <summary>Scene-wide look of the current world.</summary>
public static class RenderSettings
{
    private static readonly WorldLocal<Color> ambient = new(() => new Color(0.35f, 0.37f, 0.42f));

    /// <summary>Light that reaches every surface, whichever way it faces.</summary>
    public static Color ambientLight
    {
        get => ambient.Value;
        set => ambient.Value = value;
    }
}
