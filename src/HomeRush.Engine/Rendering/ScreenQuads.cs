namespace HomeRush.Engine.Rendering;

/// <summary>
/// Immediate-mode overlay of one frame: game code adds quads during the frame, the window draws
/// them over the 3D view and under the UI, and the list starts empty again the next frame.
/// </summary>
public sealed class ScreenQuads : IWorldSystem
{
    private readonly List<ScreenQuad> quads = [];

    public IReadOnlyList<ScreenQuad> Quads => quads;

    public void Attach(World world) => world.AddPhaseHandler(FramePhase.Poll, quads.Clear);

    public void Add(ScreenQuad quad) => quads.Add(quad);

    /// <summary>A bar of <paramref name="thickness"/> pixels from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void AddLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        var along = to - from;
        if (along.LengthSquared() < 1e-8f) return;
        var side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * (thickness * 0.5f);
        quads.Add(new ScreenQuad(from - side, to - side, to + side, from + side, color));
    }

    /// <summary>Dashes of <paramref name="dash"/> pixels with <paramref name="gap"/> pixels between, the first starting at <paramref name="from"/>.</summary>
    public void AddDashedLine(Vector2 from, Vector2 to, float thickness, float dash, float gap, Color color)
    {
        var length = Vector2.Distance(from, to);
        if (length < 1e-4f || dash <= 0f) return;
        var direction = (to - from) / length;
        for (var start = 0f; start < length; start += dash + gap)
        {
            var end = MathF.Min(start + dash, length);
            AddLine(from + direction * start, from + direction * end, thickness, color);
        }
    }

    public void AddRectangle(Vector2 min, Vector2 max, Color color) =>
        quads.Add(new ScreenQuad(min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y), color));
}
