/*
 * Forwards each draw call to the current world's ScreenQuads, which is emptied in the Poll phase,
 * so anything meant to stay visible must be drawn again every frame.
 */
namespace HomeRush.Engine.Rendering;

/// <summary>Draws screen-space quads for this frame only; positions in pixels from the bottom-left.</summary>
public static class Overlay
{
    /// <summary>
    /// Looked up on each call, so quads follow a change of current world.
    /// </summary>
    private static ScreenQuads Quads => World.Current.GetSystem<ScreenQuads>();

    public static void DrawQuad(ScreenQuad quad) => Quads.Add(quad);

    public static void DrawRectangle(Vector2 min, Vector2 max, Color color) => Quads.AddRectangle(min, max, color);

    public static void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Quads.AddLine(from, to, thickness, color);

    public static void DrawDashedLine(Vector2 from, Vector2 to, float thickness, float dash, float gap, Color color) =>
        Quads.AddDashedLine(from, to, thickness, dash, gap, color);
}
