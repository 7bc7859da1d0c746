namespace HomeRush.Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over the screen, scaled from a reference resolution.</summary>
    ScreenSpaceOverlay,
    /// <summary>A plane in the world (name plates), sized in canvas units and scaled by its Transform.</summary>
    WorldSpace,
}
