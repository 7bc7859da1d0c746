/*
 * Checks the pixels a sprite's paint callback leaves behind, and that the callback's result is
 * reused between reads.
 */
using System.Numerics;
using HomeRush.Engine.UI;

namespace HomeRush.Engine.Tests.UI;

public sealed class SpriteTests
{
    [Fact]
    public void Painted_shapes_have_soft_edges_and_blend_over_each_other()
    {
        var sprite = new Sprite("disc", 20, 20, p =>
        {
            p.FillCircle(10, 10.5f, 5.5f, Color.red);
            p.FillRect(10, 0, 10, 20, new Color(0, 0, 1, 0.5f));
            p.EraseCircle(2, 2, 1.5f);
        });

        Assert.Equal(Color.red, sprite.GetPixel(7, 10));
        Assert.Equal(0f, sprite.GetPixel(0, 0).a);
        // With pixel centres at half units, this one lies at (4.5, 10.5), exactly 5.5 from the
        // circle's centre, so it is about half covered.
        var edge = sprite.GetPixel(4, 10).a;
        Assert.InRange(edge, 0.2f, 0.8f);
        // Half-transparent blue over solid red leaves about half of each colour and stays opaque.
        var mixed = sprite.GetPixel(12, 10);
        Assert.True(mixed.r > 0.4f && mixed.b > 0.4f && mixed.a > 0.99f, mixed.ToString());
        Assert.Equal(0.5f, sprite.GetPixel(18, 2).a, 2);
    }

    [Fact]
    public void Pixels_are_painted_once()
    {
        var paints = 0;
        var sprite = new Sprite("counted", 4, 4, p => { paints++; p.Clear(Color.white); });

        // Two different ways of reading must share one run of the callback.
        _ = sprite.CopyPixels();
        _ = sprite.GetPixel(1, 1);

        Assert.Equal(1, paints);
    }
}
