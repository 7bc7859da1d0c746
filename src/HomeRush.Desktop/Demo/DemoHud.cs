using HomeRush.Engine;

namespace HomeRush.Desktop.Demo;

/// <summary>The demo's HUD: player panel with health, a radial cool-down, buttons, a text input, a slider, the minimap and name plates.</summary>
public static class DemoHud
{
    public static void Build(RenderTexture minimap)
    {
    }

    public static void AddNamePlate(GameObject character, string name, int team)
    {
    }
}
