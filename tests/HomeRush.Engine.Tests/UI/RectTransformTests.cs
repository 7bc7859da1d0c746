/*
 * Tests how a RectTransform turns anchors, pivot, position and size into a rect on the screen or
 * in the world, and how screen points are turned back into local units. The tests build small
 * hierarchies with Child and compare the results with numbers worked out by hand. Later tests add
 * what changes the mapping: the canvas scale for other resolutions, a scaled or rolled parent, and
 * a canvas that stands in the world.
 */
using System.Numerics;
using HomeRush.Engine.UI;

namespace HomeRush.Engine.Tests.UI;

public sealed class RectTransformTests
{
    /// <summary>
    /// Compares each component to three decimals, because products with scales and anchors leave
    /// small float errors.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        const int digits = 3;
        Assert.Equal(expected.x, actual.x, digits);
        Assert.Equal(expected.y, actual.y, digits);
        Assert.Equal(expected.width, actual.width, digits);
        Assert.Equal(expected.height, actual.height, digits);
    }

    /// <summary>
    /// Makes a rect under the parent from explicit values, without keeping the new object's world
    /// position when it is attached. The size is added to the distance between the anchors, so it
    /// is the real size only where both anchors meet; a negative size then means an inset from a
    /// stretched parent.
    /// </summary>
    private static RectTransform Child(Component parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = new GameObject("child");
        obj.transform.SetParent(parent.transform, false);
        var rt = RectTransform.For(obj);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    [Theory]
    // anchor min x,y, anchor max x,y, pivot x,y, position x,y, size w,h => screen rect x,y,w,h on a 1280x720 canvas
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 540f, 310f, 200f, 100f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 50f, 40f, 10f, 20f, 50f, 40f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 50f, 40f, 1220f, 660f, 50f, 40f)]
    [InlineData(0f, 1f, 0f, 1f, 0.5f, 0.5f, 100f, -100f, 80f, 60f, 60f, 590f, 80f, 60f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -20f, 20f, 10f, 1240f, 700f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 90f, 0f, 630f, 1280f, 90f)]
    [InlineData(0.25f, 0f, 0.75f, 0.5f, 0f, 0f, 5f, 0f, 10f, 0f, 325f, 0f, 650f, 360f)]
    public void Anchors_pivot_and_size_place_the_rect_on_the_screen(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float width, float height,
        float x, float y, float w, float h)
    {
        using var ui = new UiWorld();
        var canvas = ui.Canvas();
        // The width is the anchor span plus the size, and the pivot is put at the same fraction of
        // that span plus the position. In the last row the anchors span 320 to 960, so the width
        // is 640 + 10 = 650 and the left edge is 320 + 5 = 325; the height is half of 720.
        var rt = Child(canvas, new(minX, minY), new(maxX, maxY), new(pivotX, pivotY), new(posX, posY), new(width, height));

        AssertRect(new Rect(x, y, w, h), rt.GetScreenRect());
    }

    /// <summary>
    /// The rect starts with both anchors in the corner and an uneven pivot, so Stretch has to set
    /// the anchors itself and make up for the pivot. The upper offset reads back negative, as it is
    /// measured inwards from the parent's top-right corner.
    /// </summary>
    [Fact]
    public void Stretch_insets_by_margins_and_offsets_read_back()
    {
        using var ui = new UiWorld();
        var canvas = ui.Canvas();
        var rt = Child(canvas, default, default, new(0.3f, 0.7f), default, default);
        rt.Stretch(left: 10, bottom: 20, right: 30, top: 40);

        AssertRect(new Rect(10, 20, 1280 - 40, 720 - 60), rt.GetScreenRect());
        Assert.Equal(new Vector2(10, 20), rt.offsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.offsetMax);
    }

    [Fact]
    public void Nested_rects_follow_their_parent_and_its_scale()
    {
        using var ui = new UiWorld();
        var canvas = ui.Canvas();
        var panel = Child(canvas, new(1, 0), new(1, 0), new(1, 0), new(-20, 20), new(400, 300));
        var bar = Child(panel, new(0, 1), new(1, 1), new(0.5f, 1), new(0, -10), new(-20, 30));
        var icon = Child(bar, new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(5, 0), new(20, 20));

        // The panel's right edge is 1280 - 20 = 1260, so its left edge is at 860. The bar is 400 -
        // 20 = 380 wide, centred on 1060, with its top 10 below the panel's at 320. The icon hangs
        // from the middle of the bar's left edge, at (875, 295).
        AssertRect(new Rect(860, 20, 400, 300), panel.GetScreenRect());
        AssertRect(new Rect(870, 280, 380, 30), bar.GetScreenRect());
        AssertRect(new Rect(875, 285, 20, 20), icon.GetScreenRect());
        // The rect property is relative to the bar's own pivot at the middle of its top edge,
        // which is why x and y are negative.
        AssertRect(new Rect(-190, -30, 380, 30), bar.rect);

        // A panel scaled about its bottom-right pivot shrinks towards that corner, children and all.
        panel.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        // The corner at (1260, 20) stays put. The bar's left edge was 390 away from it and is now
        // 195 away, at 1065; its bottom was 260 above and is now 130 above, at 150.
        AssertRect(new Rect(1060, 20, 200, 150), panel.GetScreenRect());
        AssertRect(new Rect(1065, 150, 190, 15), bar.GetScreenRect());
    }

    /// <summary>
    /// The width and height ratios against 1280 x 720 are blended by match, with 0 taking the width
    /// and 1 the height. The blend is a product of powers and not an average: for ratios of 2 and 1
    /// at 0.5 it gives the square root of 2, where an average would give 1.5. The canvas width in
    /// units is the screen width divided by that factor.
    /// </summary>
    [Theory]
    // screen w, h, match => scale factor, canvas width in units
    [InlineData(1280, 720, 0.5f, 1f, 1280f)]
    [InlineData(1920, 1080, 0.5f, 1.5f, 1280f)]
    [InlineData(1920, 1080, 0f, 1.5f, 1280f)]
    [InlineData(2560, 720, 1f, 1f, 2560f)]
    [InlineData(2560, 720, 0f, 2f, 1280f)]
    [InlineData(2560, 720, 0.5f, 1.41421f, 1810.19f)]
    public void Screen_space_canvas_scales_from_the_reference_resolution(int screenW, int screenH, float match, float factor, float unitsWide)
    {
        using var ui = new UiWorld(screenW, screenH);
        var canvas = ui.Canvas();
        canvas.matchWidthOrHeight = match;

        Assert.Equal(factor, canvas.scaleFactor, 3);
        Assert.Equal(unitsWide, canvas.canvasSize.X, 1);
    }

    /// <summary>
    /// The scale is 1.5, so the 200 x 80 button becomes 300 x 120 and its margin of 40 becomes 60.
    /// It covers 1560 to 1860 across and 60 to 180 up, so the point at y = 100 is inside and the
    /// one at y = 200 is above it.
    /// </summary>
    [Fact]
    public void A_layout_made_for_720p_covers_the_same_part_of_a_1080p_screen()
    {
        using var ui = new UiWorld(1920, 1080);
        var canvas = ui.Canvas();
        var button = Child(canvas, new(1, 0), new(1, 0), new(1, 0), new(-40, 40), new(200, 80));
        var full = Child(canvas, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), default, default);

        AssertRect(new Rect(1920 - 60 - 300, 60, 300, 120), button.GetScreenRect());
        AssertRect(new Rect(0, 0, 1920, 1080), full.GetScreenRect());
        Assert.True(button.ContainsScreenPoint(new Vector2(1700, 100)));
        Assert.False(button.ContainsScreenPoint(new Vector2(1700, 200)));
    }

    [Fact]
    public void World_space_canvas_corners_lie_on_its_plane_through_its_transform()
    {
        using var ui = new UiWorld();
        var canvas = ui.Canvas("plate");
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.rectTransform.sizeDelta = new Vector2(200, 50);
        canvas.transform.position = new Vector3(1, 2, 3);
        canvas.transform.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        var bar = Child(canvas, new(0, 0), new(1, 0), new(0.5f, 0), default, new(0, 10));

        // Corners come in the order bottom left, top left, top right, bottom right. At a scale of
        // 0.01 the plate is 2 wide and 0.5 high about its position (1, 2, 3), so it spans 0 to 2
        // and 1.75 to 2.25.
        var plate = canvas.rectTransform.GetWorldCorners();
        AssertNear(new Vector3(0, 1.75f, 3), plate[0]);
        AssertNear(new Vector3(0, 2.25f, 3), plate[1]);
        AssertNear(new Vector3(2, 2.25f, 3), plate[2]);
        AssertNear(new Vector3(2, 1.75f, 3), plate[3]);
        // The bar is 10 units high on the plate's bottom edge, so its top lies 0.1 above 1.75.
        AssertNear(new Vector3(2, 1.85f, 3), bar.GetWorldCorners()[2]);

        // Turned to face along +X, the plate's right edge comes towards -Z.
        canvas.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        AssertNear(new Vector3(1, 2.25f, 2), canvas.rectTransform.GetWorldCorners()[2]);
    }

    /// <summary>
    /// The pivot follows the anchored edge or corner and sits at 0.5 along an axis that is
    /// stretched: StretchTop gets (0.5, 1) and StretchLeft gets (0, 0.5).
    /// </summary>
    [Theory]
    [InlineData(AnchorPreset.TopRight, 1f, 1f, 1f, 1f, 1f, 1f)]
    [InlineData(AnchorPreset.BottomCenter, 0.5f, 0f, 0.5f, 0f, 0.5f, 0f)]
    [InlineData(AnchorPreset.StretchTop, 0f, 1f, 1f, 1f, 0.5f, 1f)]
    [InlineData(AnchorPreset.StretchLeft, 0f, 0f, 0f, 1f, 0f, 0.5f)]
    [InlineData(AnchorPreset.StretchAll, 0f, 0f, 1f, 1f, 0.5f, 0.5f)]
    public void Presets_set_anchors_and_pivot(AnchorPreset preset, float minX, float minY, float maxX, float maxY, float pivotX, float pivotY)
    {
        using var ui = new UiWorld();
        var rt = RectTransform.For(new GameObject("x"));
        rt.SetAnchorPreset(preset);

        Assert.Equal(new Vector2(minX, minY), rt.anchorMin);
        Assert.Equal(new Vector2(maxX, maxY), rt.anchorMax);
        Assert.Equal(new Vector2(pivotX, pivotY), rt.pivot);
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    public void A_knob_moved_under_a_finger_reads_its_offset_in_canvas_units(int width, int height, float scale)
    {
        using var ui = new UiWorld(width, height);
        var canvas = ui.Canvas();
        var stickBase = Child(canvas, Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f), new(200, 200), new(160, 160));
        var knob = Child(stickBase, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(60, 60));
        // The finger is 40 right of the base's pivot and 30 below it in canvas units, then scaled
        // to pixels: at 1.5 it is at (360, 255). The knob must still read (40, -30).
        var finger = new Vector2(200 + 40, 200 - 30) * scale;

        knob.MovePivotToScreenPoint(finger);

        Assert.Equal(40f, knob.anchoredPosition.X, 3);
        Assert.Equal(-30f, knob.anchoredPosition.Y, 3);
        // The pivot is read back in pixels, so moving the knob and locating it must be inverses of
        // each other.
        Assert.Equal(finger.X, knob.GetPivotScreenPoint().X, 2);
        Assert.Equal(new Vector2(40, -30), Round(stickBase.ScreenToLocalPoint(finger)));

        // Under a half-size base the same finger is twice as far in the base's own units.
        stickBase.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        knob.MovePivotToScreenPoint(finger);
        Assert.Equal(new Vector2(80, -60), Round(knob.anchoredPosition));
    }

    /// <summary>
    /// Rounds away float noise so that whole vectors can be compared for exact equality.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));

    /// <summary>
    /// Allows a distance of less than 0.001 and names both points on failure, which a bare true or
    /// false would not show.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A positive roll turns anticlockwise: at 90 degrees an offset of (50, 0) lands at (0, 50),
    /// and at 180 degrees (30, 10) lands at (-30, -10). The row with 450 is a full turn plus 90 and
    /// must land where 90 does.
    /// </summary>
    [Theory]
    // parent roll in degrees, child offset from the parent's pivot => where the child's pivot lands, from the parent's pivot
    [InlineData(90f, 50f, 0f, 0f, 50f)]
    [InlineData(-90f, 50f, 0f, 0f, -50f)]
    [InlineData(180f, 30f, 10f, -30f, -10f)]
    [InlineData(450f, 50f, 0f, 0f, 50f)]
    public void A_rolled_parent_turns_its_children_about_its_pivot(float roll, float x, float y, float screenX, float screenY)
    {
        using var ui = new UiWorld();
        var parent = Child(ui.Canvas(), Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f), new(300f, 200f), new(120f, 120f));
        parent.transform.localRotation = MathX.Euler(0f, 0f, roll);
        var child = Child(parent, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(x, y), new(10f, 10f));

        var landed = child.GetPivotScreenPoint() - new Vector2(300f, 200f);
        Assert.Equal(screenX, landed.X, 3);
        Assert.Equal(screenY, landed.Y, 3);
        // The child has no roll of its own, so it takes its parent's. The angles are compared by
        // their difference, so that 450 and 90 count as the same direction.
        Assert.Equal(0f, MathX.DeltaAngle(roll, child.canvasRotation), 3);

        // The way back: a screen point read in the child's parent lands on the offset it came from.
        var local = parent.ScreenToLocalPoint(child.GetPivotScreenPoint());
        Assert.Equal(x, local.X, 3);
        Assert.Equal(y, local.Y, 3);
    }

    [Fact]
    public void A_turned_rect_is_drawn_in_the_upright_box_round_it_and_moves_under_a_point_in_its_parents_frame()
    {
        using var ui = new UiWorld();
        var parent = Child(ui.Canvas(), Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f), new(300f, 200f), new(120f, 120f));
        parent.transform.localRotation = MathX.Euler(0f, 0f, 90f);
        var bar = Child(parent, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100f, 20f));

        // Turned by 90 degrees, the 100 x 20 bar stands upright, so its box is 20 wide and 100
        // high about the pivot at (300, 200).
        AssertRect(new Rect(290f, 150f, 20f, 100f), bar.GetScreenRect());

        // The point is 40 to the right of the parent's pivot on the screen. Undoing the parent's
        // quarter turn makes that 40 downwards in the parent's own frame, hence (0, -40).
        bar.MovePivotToScreenPoint(new Vector2(340f, 200f));
        Assert.Equal(0f, bar.anchoredPosition.X, 3);
        Assert.Equal(-40f, bar.anchoredPosition.Y, 3);
    }
}
