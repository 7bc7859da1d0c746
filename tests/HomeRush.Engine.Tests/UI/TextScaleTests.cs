/*
 * Checks TextLayout.textScale by laying the same label out before and after changing it and
 * comparing the two results. The label keeps its layout between calls, so these tests also depend
 * on a scale change making it stale.
 */
using System.Numerics;
using HomeRush.Engine.UI;

namespace HomeRush.Engine.Tests.UI;

/// <summary>Larger reading text: the letters grow about the point a text is aligned to and wrap as at their own size.</summary>
public sealed class TextScaleTests
{
    /// <summary>
    /// The second value is the share of a line's width at which the alignment holds it: 0 for the
    /// left edge, 0.5 for the middle, 1 for the right edge.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.MiddleLeft, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f)]
    [InlineData(TextAnchor.UpperRight, 1f)]
    public void A_larger_text_keeps_its_lines_and_its_aligned_edge(TextAnchor alignment, float along)
    {
        using var ui = new UiWorld();
        var canvas = UiFactory.Canvas("canvas");
        var text = UiFactory.Text("label", canvas, AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(120f, 60f), "one two three four", 16, alignment);
        var normal = text.Layout();
        var lines = normal.lines.Select(l => l.text).ToArray();
        // A text on one line would pass the comparison below without proving anything about
        // wrapping.
        Assert.True(lines.Length > 1, "the text wraps at its own size");

        TextLayout.textScale = 1.5f;
        var larger = text.Layout();

        // Size 16 becomes 24. "one two three" then grows from 114.4 to 171.6 units, wider than the
        // 120-unit label, and must still stay on one line.
        Assert.Equal(normal.fontSize * 1.5f, larger.fontSize, 0.01f);
        Assert.Equal(lines, larger.lines.Select(l => l.text));
        // The point along the first line that the alignment holds stays where it was.
        float Held(TextLine line) => line.position.X + along * line.width;
        Assert.Equal(Held(normal.lines[0]), Held(larger.lines[0]), 0.5f);
        Assert.Equal(normal.lines[0].width * 1.5f, larger.lines[0].width, 0.5f);
    }

    [Fact]
    public void The_scale_belongs_to_its_world_and_a_change_lays_the_text_out_again()
    {
        using var ui = new UiWorld();
        var canvas = UiFactory.Canvas("canvas");
        var text = UiFactory.Text("label", canvas, AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(200f, 40f), "HOME", 20);
        Assert.Equal(20f, text.Layout().fontSize);
        TextLayout.textScale = 2f;
        Assert.Equal(40f, text.Layout().fontSize);
        // Leaving the inner world makes the UiWorld current again, so the next assignment changes
        // the scale this label uses.
        using (new World().Enter()) Assert.Equal(1f, TextLayout.textScale);
        TextLayout.textScale = 1f;
        Assert.Equal(20f, text.Layout().fontSize);
    }
}
