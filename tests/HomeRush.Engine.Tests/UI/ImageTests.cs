/*
 * Checks the geometry and colour that an Image works out before it is drawn: fill cuts, radial
 * sweeps, aspect fitting, nine-slice pieces and the alpha it takes from canvas groups. The
 * geometry tests need no canvas: they set properties on a bare Image and pass the target rect in.
 * The last test builds a real hierarchy, since groups act through the parents. Rects start at the
 * bottom left, and the texture rects are fractions of the sprite.
 */
using System.Numerics;
using HomeRush.Engine.UI;

namespace HomeRush.Engine.Tests.UI;

public sealed class ImageTests
{
    /// <summary>
    /// NaN needs a row of its own because it compares false with both limits, so an ordinary clamp
    /// would let it through; it must read back as 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_clamps(float requested, float expected)
    {
        using var ui = new UiWorld();
        var image = new GameObject("bar").AddComponent<Image>();

        image.fillAmount = requested;

        Assert.Equal(expected, image.fillAmount);
    }

    /// <summary>
    /// A quarter of 200 is 50, so a fill from the right starts at 200 - 50 = 150; a quarter of 100
    /// is 25, so one from the top starts at 75. The radial row keeps the whole picture, because its
    /// cut is an angle and not a smaller rect. The texture part is the same area divided by the
    /// picture's size, so that the sprite is cut and not squeezed.
    /// </summary>
    [Theory]
    // method, origin => shown area x, y, w, h of a 200 x 100 picture at (0, 0) filled 0.25
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0f, 0f, 50f, 100f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 150f, 0f, 50f, 100f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0f, 0f, 200f, 25f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0f, 75f, 200f, 25f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Top, 0f, 0f, 200f, 100f)]
    public void A_filled_bar_shows_its_part_from_the_origin(FillMethod method, FillOrigin origin, float x, float y, float w, float h)
    {
        using var ui = new UiWorld();
        var image = new GameObject("bar").AddComponent<Image>();
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = 0.25f;

        var (area, uv) = image.GetFilledPart(new Rect(0, 0, 200, 100));

        Assert.Equal(new Rect(x, y, w, h), area);
        Assert.Equal(new Rect(x / 200, y / 100, w / 200, h / 100), uv);
    }

    /// <summary>
    /// Angles are in degrees, counted anticlockwise from the right, so the top is 90 and the left
    /// is 180. The sweep is 0.75 x 360 = 270, negative when clockwise.
    /// </summary>
    [Theory]
    [InlineData(FillOrigin.Top, true, 90f, -270f)]
    [InlineData(FillOrigin.Bottom, false, -90f, 270f)]
    [InlineData(FillOrigin.Left, true, 180f, -270f)]
    public void A_radial_dial_sweeps_from_its_origin(FillOrigin origin, bool clockwise, float start, float sweep)
    {
        using var ui = new UiWorld();
        var dial = new GameObject("cool-down").AddComponent<Image>();
        dial.type = ImageType.Filled;
        dial.fillMethod = FillMethod.Radial360;
        dial.fillOrigin = origin;
        dial.fillClockwise = clockwise;
        dial.fillAmount = 0.75f;

        Assert.Equal((start, sweep), dial.GetRadialSweep());
        dial.type = ImageType.Simple;
        Assert.Equal((0f, 0f), dial.GetRadialSweep());
    }

    /// <summary>
    /// The scale is the smaller of the two ratios: for 128 x 32 in 100 x 50 it is min(0.78, 1.56),
    /// which gives 100 x 25. The spare height of 25 is then halved to 12.5 on each side.
    /// </summary>
    [Theory]
    [InlineData(64, 64, 25f, 0f, 50f, 50f)]
    [InlineData(128, 32, 0f, 12.5f, 100f, 25f)]
    [InlineData(16, 64, 43.75f, 0f, 12.5f, 50f)]
    public void Preserve_aspect_fits_the_sprite_centred(int spriteW, int spriteH, float x, float y, float w, float h)
    {
        using var ui = new UiWorld();
        var image = new GameObject("icon").AddComponent<Image>();
        image.sprite = new Sprite("s", spriteW, spriteH, p => p.Clear(Color.white));
        var area = new Rect(0, 0, 100, 50);

        Assert.Equal(area, image.GetPictureRect(area));
        image.preserveAspect = true;
        Assert.Equal(new Rect(x, y, w, h), image.GetPictureRect(area));
    }

    [Fact]
    public void A_sliced_panel_keeps_its_corners_and_stretches_its_middle()
    {
        using var ui = new UiWorld();
        var panel = new GameObject("panel").AddComponent<Image>();
        panel.sprite = new Sprite("frame", 64, 32, p => p.Clear(Color.white), new SpriteBorder(16, 8, 16, 8));
        panel.type = ImageType.Sliced;

        // Pieces run left to right and then bottom to top, so 0 is the bottom-left corner, 4 the
        // middle and 8 the top-right corner. Corners keep the border's 16 x 8, which leaves 200 -
        // 32 = 168 by 100 - 16 = 84 for the middle. In the texture the borders are 16 / 64 and 8 /
        // 32, both 0.25.
        var slices = panel.GetSlices(new Rect(0, 0, 200, 100));
        Assert.Equal(9, slices.Count);
        Assert.Equal((new Rect(0, 0, 16, 8), new Rect(0, 0, 0.25f, 0.25f)), slices[0]);
        Assert.Equal((new Rect(16, 8, 168, 84), new Rect(0.25f, 0.25f, 0.5f, 0.5f)), slices[4]);
        Assert.Equal((new Rect(184, 92, 16, 8), new Rect(0.75f, 0.75f, 0.25f, 0.25f)), slices[8]);

        // At 1.5 screen pixels per sprite pixel the corners grow with the screen.
        Assert.Equal(new Rect(0, 0, 24, 12), panel.GetSlices(new Rect(0, 0, 300, 150), 1.5f)[0].Area);

        // Too narrow for both side borders: they share the width and the middle column goes.
        var narrow = panel.GetSlices(new Rect(0, 0, 16, 100));
        // Two columns of three rows are left. Only the width shrinks, from 16 to 8 for each
        // border, because the height of 100 still has room for both 8s.
        Assert.Equal(6, narrow.Count);
        Assert.Equal(new Rect(0, 0, 8, 8), narrow[0].Area);

        panel.type = ImageType.Simple;
        Assert.Empty(panel.GetSlices(new Rect(0, 0, 200, 100)));
    }

    [Fact]
    public void Canvas_groups_multiply_alpha_and_switch_off_interaction_below_them()
    {
        using var ui = new UiWorld();
        var canvas = ui.Canvas();
        var panel = ui.Widget<Image>("panel", canvas, new Vector2(640, 360), new Vector2(400, 400));
        var image = ui.Widget<Image>("button", panel, new Vector2(200, 200), new Vector2(100, 50));
        image.color = new Color(1, 1, 1, 0.8f);
        var button = image.gameObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var outer = panel.gameObject.AddComponent<CanvasGroup>();
        var inner = image.gameObject.AddComponent<CanvasGroup>();
        outer.alpha = 0.5f;
        inner.alpha = 0.5f;

        // The image's own alpha is multiplied by both groups: 0.8 x 0.5 x 0.5 = 0.2. Ignoring the
        // parent group drops one factor and gives 0.4.
        Assert.Equal(0.2f, image.drawColor.a, 4);
        inner.ignoreParentGroups = true;
        Assert.Equal(0.4f, image.drawColor.a, 4);
        // The inner group must listen to its parents again here, or the outer group's interactable
        // switch below would not reach the button.
        inner.ignoreParentGroups = false;

        outer.interactable = false;
        ui.Click(new Vector2(640, 360));
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.currentState);

        outer.interactable = true;
        ui.Click(new Vector2(640, 360));
        Assert.Equal(1, clicks);
    }
}
