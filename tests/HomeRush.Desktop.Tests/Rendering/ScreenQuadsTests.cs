/*
 * Checks the quads that Overlay's drawing calls leave in the world's ScreenQuads system: their
 * shape and how long they stay. One test draws directly and reads them back without running a
 * frame; the other draws from a component's Update.
 */
using HomeRush.Desktop.Tests.Support;
using HomeRush.Engine;
using HomeRush.Engine.Rendering;

namespace HomeRush.Desktop.Tests.Rendering;

public sealed class ScreenQuadsTests
{
    [Fact]
    public void A_dashed_line_is_dashes_of_the_given_length_and_thickness_ending_at_its_end()
    {
        using var test = new TestWorld();
        Overlay.DrawDashedLine(new Vector2(0f, 50f), new Vector2(100f, 50f), 4f, 10f, 5f, Color.white);
        var quads = test.World.GetSystem<ScreenQuads>().Quads;

        // Dashes start every 15 pixels: 0, 15, ... 90; the last is cut at the line's end.
        Assert.Equal(7, quads.Count);
        Assert.All(quads, q => Assert.Equal(4f, MathF.Abs(q.c.Y - q.b.Y), 3));
        // Dash 3 starts at 3 * 15 = 45 and is 10 long, so it ends at 55.
        Assert.Equal(45f, quads[3].a.X, 3);
        Assert.Equal(55f, quads[3].b.X, 3);
        Assert.Equal(100f, quads[^1].b.X, 3);
    }

    [Fact]
    public void Quads_last_one_frame()
    {
        using var test = new TestWorld();
        var drawer = new GameObject("Drawer").AddComponent<DrawOnce>();
        test.Frames(1);
        Assert.Single(test.World.GetSystem<ScreenQuads>().Quads);
        drawer.enabled = false;
        // Update no longer runs on the disabled component, so nothing new is drawn, and the quad
        // of the frame before must be gone.
        test.Frames(1);
        Assert.Empty(test.World.GetSystem<ScreenQuads>().Quads);
    }

    private sealed class DrawOnce : Behaviour
    {
        protected override void Update() => Overlay.DrawRectangle(Vector2.Zero, Vector2.One * 8f, Color.red);
    }
}
