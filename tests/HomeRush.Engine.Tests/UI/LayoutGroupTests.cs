/*
 * Checks where vertical, horizontal and grid layout groups put their children, and the content
 * size they report. Each test places a container at a known spot, adds entries through Items, and
 * then runs a frame or calls Arrange directly before it reads screen rects. Lists and grids fill
 * downwards from the container's top edge, so the expected y values are subtracted from that edge.
 */
using System.Numerics;
using HomeRush.Engine.UI;

namespace HomeRush.Engine.Tests.UI;

public sealed class LayoutGroupTests
{
    /// <summary>
    /// Entries start with a centre anchor and at (999, 999), so an entry the layout failed to place
    /// would show up far from the expected rect.
    /// </summary>
    private static List<RectTransform> Items(Component list, int count, Vector2 size)
    {
        var items = new List<RectTransform>();
        for (var i = 0; i < count; i++) items.Add(UiFactory.Rect($"item {i}", list, AnchorPreset.MiddleCenter, new Vector2(999, 999), size));
        return items;
    }

    [Fact]
    public void A_vertical_list_stacks_active_entries_from_the_top_at_full_width()
    {
        using var ui = new UiWorld();
        var list = UiFactory.Rect("rooms", ui.Canvas(), AnchorPreset.BottomLeft, new Vector2(100, 100), new Vector2(300, 400));
        var layout = list.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.paddingLeft = 10;
        layout.paddingRight = 10;
        layout.paddingTop = 5;
        layout.spacing = 4;
        var items = Items(list, 3, new Vector2(50, 40));
        items[1].gameObject.SetActive(false);

        ui.Frame();

        // The list's top edge is at 100 + 400 = 500, and the width is 300 less 10 on either side.
        // The inactive middle entry takes neither height nor spacing, so the third follows the
        // first after a single gap of 4.
        Assert.Equal(new Rect(110, 500 - 5 - 40, 280, 40), items[0].GetScreenRect());
        Assert.Equal(new Rect(110, 500 - 5 - 40 - 4 - 40, 280, 40), items[2].GetScreenRect());
        Assert.Equal(new Vector2(300, 5 + 84), layout.contentSize);
    }

    [Theory]
    [InlineData(3, 5 + 3 * 40 + 2 * 4 + 5)]
    [InlineData(1, 5 + 40 + 5)]
    [InlineData(0, 5 + 5)]
    public void A_list_that_fits_its_height_is_as_tall_as_its_active_entries_and_keeps_its_top(int active, float height)
    {
        using var ui = new UiWorld();
        var list = UiFactory.Rect("ground", ui.Canvas(), AnchorPreset.BottomLeft, new Vector2(100, 600), new Vector2(200, 400));
        // With the pivot on the top edge, a change of height moves only the bottom, and the top
        // stays at 600. The width of 200 about x = 100 puts the left edge at 0.
        list.pivot = new Vector2(0.5f, 1f);
        var layout = list.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.paddingTop = layout.paddingBottom = 5;
        layout.spacing = 4;
        layout.fitHeight = true;
        var items = Items(list, 3, new Vector2(50, 40));
        for (var i = active; i < items.Count; i++) items[i].gameObject.SetActive(false);

        layout.Arrange();

        Assert.Equal(new Rect(0, 600 - height, 200, height), list.GetScreenRect());
        if (active > 0) Assert.Equal(600 - 5, items[0].GetScreenRect().yMax);
    }

    /// <summary>
    /// Zero columns means as many as fit: three cells and two gaps take 320 of the 350, and a
    /// fourth would need 430.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 2)]
    public void A_grid_fills_rows_left_to_right(int columns, int expectedPerRow)
    {
        using var ui = new UiWorld();
        var shop = UiFactory.Rect("shop", ui.Canvas(), AnchorPreset.BottomLeft, Vector2.Zero, new Vector2(350, 600));
        var grid = shop.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 120);
        grid.spacing = 10;
        grid.columns = columns;
        var cards = Items(shop, 5, new Vector2(1, 1));

        grid.Arrange();

        var last = cards[4].GetScreenRect();
        // The fifth card has index 4. With three per row it is in row 1, column 1, at (110, 350);
        // with two per row it is in row 2, column 0, at (0, 220). The steps of 110 and 130 are the
        // cell size plus the spacing of 10.
        var (row, column) = Math.DivRem(4, expectedPerRow);
        Assert.Equal(new Rect(column * 110, 600 - 120 - row * 130, 100, 120), last);
    }

    [Fact]
    public void A_horizontal_row_lines_entries_up_from_the_left()
    {
        using var ui = new UiWorld();
        var bar = UiFactory.Rect("slots", ui.Canvas(), AnchorPreset.BottomLeft, Vector2.Zero, new Vector2(500, 80));
        var row = bar.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 5;
        var slots = Items(bar, 3, new Vector2(60, 10));

        row.Arrange();

        // The third slot starts after two slots and two gaps: 2 x (60 + 5) = 130. Its height is
        // stretched from 10 to the bar's 80.
        Assert.Equal(new Rect(130, 0, 60, 80), slots[2].GetScreenRect());
        Assert.Equal(new Vector2(190, 80), row.contentSize);
    }
}
