/*
 * Checks how text is broken into lines, sized and placed, using the headless measurer's fixed
 * width per character so that expected numbers can be worked out by hand. Some tests call
 * TextLayout.Of with a bare label and an explicit rectangle; others go through a label's own
 * Layout, which takes the rectangle from its transform and keeps the result. A UiWorld comes first
 * in each test, because labels and the measurer belong to the world currently entered.
 */
using System.Numerics;
using HomeRush.Engine.UI;

namespace HomeRush.Engine.Tests.UI;

public sealed class TextLayoutTests
{
    /// <summary>
    /// Width of one character at Label's default font size of 10: 5.5 units at 0.55 em.
    /// </summary>
    private const float CharWidth = 10f * HeadlessTextMeasurer.EmPerCharacter;

    private static Text Label(string content, int size = 10)
    {
        var text = new GameObject("label").AddComponent<Text>();
        text.text = content;
        text.fontSize = size;
        return text;
    }

    [Fact]
    public void Lines_wrap_between_words_and_cut_words_longer_than_a_line()
    {
        using var ui = new UiWorld();
        var text = Label("one two three\nabcdefghijkl");

        // Eight characters fit. "one two" takes seven and "three" no longer fits beside it, while
        // the twelve-letter word is cut into eight and four.
        var layout = TextLayout.Of(text, new Rect(0, 0, CharWidth * 8, 100));

        Assert.Equal(["one two", "three", "abcdefgh", "ijkl"], layout.lines.Select(l => l.text));
        // Without wrapping, only the newline in the text still breaks a line.
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(["one two three", "abcdefghijkl"], TextLayout.Of(text, new Rect(0, 0, CharWidth * 8, 100)).lines.Select(l => l.text));
    }

    /// <summary>
    /// The expected y is the line's bottom edge. A line at size 10 is 12 high, so it sits at 100 -
    /// 12 = 88 at the top and (100 - 12) / 2 = 44 in the middle.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 88f)]
    [InlineData(TextAnchor.MiddleCenter, 50f - 11f, 44f)]
    [InlineData(TextAnchor.LowerRight, 100f - 22f, 0f)]
    public void Alignment_places_the_block_in_the_rect(TextAnchor anchor, float x, float y)
    {
        using var ui = new UiWorld();
        var text = Label("abcd");
        text.alignment = anchor;

        var line = Assert.Single(TextLayout.Of(text, new Rect(0, 0, 100, 100)).lines);

        Assert.Equal(x, line.position.X, 3);
        Assert.Equal(y, line.position.Y, 3);
        Assert.Equal(22f, line.width, 3);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits_within_the_limits()
    {
        using var ui = new UiWorld();
        var text = Label("abcdefghij");
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 8;
        text.resizeTextMaxSize = 40;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;

        // Ten characters at 0.55 em in 110 units: 20 units per em.
        Assert.Equal(20f, TextLayout.Of(text, new Rect(0, 0, 110, 100)).fontSize);
        // The width would allow about 181, so the upper limit decides.
        Assert.Equal(40f, TextLayout.Of(text, new Rect(0, 0, 1000, 100)).fontSize);
        // The width would allow less than 2. The lower limit wins even though the text then sticks
        // out.
        Assert.Equal(8f, TextLayout.Of(text, new Rect(0, 0, 10, 100)).fontSize);
    }

    [Fact]
    public void Best_fit_wraps_when_two_lines_allow_larger_letters()
    {
        using var ui = new UiWorld();
        var text = Label("abcd abcd");
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 4;
        text.resizeTextMaxSize = 40;

        // One line fits up to size 8; two lines of four letters fit up to 20 across and 25 down.
        var layout = TextLayout.Of(text, new Rect(0, 0, 44, 60));

        Assert.Equal(20f, layout.fontSize);
        Assert.Equal(["abcd", "abcd"], layout.lines.Select(l => l.text));
    }

    [Fact]
    public void A_label_keeps_its_layout_until_its_text_or_rect_changes()
    {
        using var ui = new UiWorld();
        var text = UiFactory.Text("coins", ui.Canvas(), AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(200, 40), "100");

        var first = text.Layout();
        // The same object, not just an equal one, shows that nothing was laid out again.
        Assert.Same(first, text.Layout());

        text.text = "250";
        var second = text.Layout();
        Assert.NotSame(first, second);
        Assert.Equal("250", second.lines[0].text);

        // Line positions include the rectangle's place on the canvas, so a move without a change
        // of size must also renew the layout.
        text.rectTransform.anchoredPosition = new Vector2(10, 0);
        Assert.Equal(second.lines[0].position.X + 10, text.Layout().lines[0].position.X, 3);
    }

    [Fact]
    public void A_scaled_label_wraps_as_at_its_own_size_and_grows_with_its_rect()
    {
        using var ui = new UiWorld();
        var text = UiFactory.Text("note", ui.Canvas(), AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(CharWidth * 8, 40), "one two three", 10);
        var own = text.Layout();

        // The doubled rectangle is sixteen characters wide at size 10, enough for the whole text
        // on one line. Equal lines therefore show that wrapping is worked out before the scale is
        // applied.
        text.transform.localScale = new Vector3(2f, 2f, 1f);
        var grown = text.Layout();

        Assert.Equal(own.lines.Select(l => l.text), grown.lines.Select(l => l.text));
        Assert.Equal(2f * own.fontSize, grown.fontSize, 3);
        var area = text.rectTransform.GetCanvasRect();
        Assert.Equal(area.center.X, grown.lines[0].position.X + grown.lines[0].width * 0.5f, 3);
        Assert.Equal(2f * own.lines[0].width, grown.lines[0].width, 3);
    }

    [Fact]
    public void Lines_below_the_rect_are_dropped_unless_it_overflows()
    {
        using var ui = new UiWorld();
        var text = Label("a\nb\nc\nd");

        // Lines are 12 high, so two take 24 of the 25 units and a third would need 36.
        Assert.Equal(2, TextLayout.Of(text, new Rect(0, 0, 100, 25)).lines.Count);
        text.verticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(4, TextLayout.Of(text, new Rect(0, 0, 100, 25)).lines.Count);
    }

    [Fact]
    public void A_window_measurer_replaces_the_estimate_for_its_world_only()
    {
        using var ui = new UiWorld();
        // Set while the UiWorld is entered, so it applies to that world; the new world entered
        // below still sees the headless one.
        TextLayout.measurer = new FixedWidthMeasurer(1f);
        var text = Label("abcd");

        Assert.Equal(4f, TextLayout.Of(text, new Rect(0, 0, 100, 100)).lines[0].width);
        using (new World().Enter())
            Assert.Same(HeadlessTextMeasurer.Instance, TextLayout.measurer);
    }

    private sealed class FixedWidthMeasurer(float perChar) : ITextMeasurer
    {
        /// <summary>
        /// Ignores font size and weight, so a width of 4 for "abcd" can only have come from this
        /// measurer.
        /// </summary>
        public float MeasureWidth(string text, float fontSize, bool bold) => text.Length * perChar;
    }
}
