/*
 * Plays mouse input against a masked, scrolling list and checks where its rows land on screen,
 * which buttons fire and what is clipped. A RoomList builds the list in its own UiWorld, and its
 * buttons write their index to Joined, so a test can tell clicks from drags. Pointer helpers run
 * one frame per mouse event, and positions are read back as screen rectangles with y pointing up.
 */
using System.Numerics;
using HomeRush.Engine.UI;

namespace HomeRush.Engine.Tests.UI;

public sealed class ScrollRectTests
{
    // A 300 x 200 viewport with its bottom-left at (100, 100), listing ten 50-high rooms with a join button each.
    private sealed class RoomList : IDisposable
    {
        public RoomList()
        {
            var viewport = UiFactory.Image("viewport", Ui.Canvas(), AnchorPreset.BottomLeft, new Vector2(100, 100), new Vector2(300, 200), Color.gray);
            viewport.gameObject.AddComponent<RectMask>();
            Scroll = viewport.gameObject.AddComponent<ScrollRect>();
            Content = UiFactory.Rect("content", viewport, AnchorPreset.StretchTop, Vector2.Zero, new Vector2(0, 500));
            Scroll.content = Content;
            var layout = Content.gameObject.AddComponent<VerticalLayoutGroup>();
            for (var i = 0; i < 10; i++)
            {
                // The lambda needs a copy per pass: a for loop has one shared i, so capturing it
                // would make the buttons all report 10.
                var room = i;
                Joins.Add(UiFactory.Button($"join {i}", Content, AnchorPreset.TopLeft, Vector2.Zero, new Vector2(0, 50), "Join", Color.green, () => Joined.Add(room)));
            }
            // The buttons start with zero width in the same corner. Arranging stacks them
            // downwards from y = 300 and widens them to the content's 300.
            layout.Arrange();
            Ui.Frame();
        }

        public UiWorld Ui { get; } = new();
        public ScrollRect Scroll { get; }
        public RectTransform Content { get; }
        public List<Button> Joins { get; } = [];
        public List<int> Joined { get; } = [];

        public Rect ScreenRectOf(Component c) => RectTransform.For(c.gameObject).GetScreenRect();

        /// <summary>
        /// The last step lands exactly on the end point, so the release adds no movement of its
        /// own.
        /// </summary>
        public void Drag(Vector2 from, Vector2 to, int steps = 4)
        {
            Ui.MouseDown(from);
            for (var i = 1; i <= steps; i++) Ui.MouseMove(Vector2.Lerp(from, to, i / (float)steps));
            Ui.MouseUp(to);
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void Dragging_scrolls_the_list_and_stops_at_its_ends()
    {
        using var list = new RoomList();
        Assert.Equal(new Rect(100, 250, 300, 50), list.ScreenRectOf(list.Joins[0]));

        list.Drag(new Vector2(200, 200), new Vector2(200, 300));
        Assert.Equal(new Rect(100, 350, 300, 50), list.ScreenRectOf(list.Joins[0]));

        // The content can travel 500 - 200 = 300. This drag asks for 299 on top of the 100 already
        // scrolled, so it stops with the last row on the viewport's bottom edge.
        list.Drag(new Vector2(200, 101), new Vector2(200, 400));
        Assert.Equal(100f, list.ScreenRectOf(list.Joins[9]).yMin, 3);

        list.Drag(new Vector2(200, 290), new Vector2(200, -1000));
        Assert.Equal(300f, list.ScreenRectOf(list.Joins[0]).yMax, 3);
        Assert.Empty(list.Joined);
    }

    [Fact]
    public void A_tap_joins_a_room_but_a_drag_that_starts_on_its_button_does_not()
    {
        using var list = new RoomList();

        list.Ui.Click(new Vector2(200, 275));
        // The list is already at its top, so dragging down moves nothing, yet the 35 units of
        // travel must still cancel the click.
        list.Drag(new Vector2(200, 275), new Vector2(200, 240));
        // Four units of travel still count as a tap. Row 1 spans y 200 to 250, so it is the one
        // joined.
        list.Drag(new Vector2(200, 225), new Vector2(200, 229));

        Assert.Equal([0, 1], list.Joined);
        Assert.Equal(SelectionState.Normal, list.Joins[0].currentState);
    }

    [Fact]
    public void Rows_scrolled_out_of_the_viewport_are_clipped_and_take_no_pointer()
    {
        using var list = new RoomList();
        var hidden = list.Joins[5].GetComponent<Image>()!;

        Assert.Equal(new Rect(100, 100, 300, 200), hidden.GetClipRect());
        Assert.False(hidden.IsHitBy(list.ScreenRectOf(hidden).center));
        Assert.NotSame(hidden, list.Ui.Events.Raycast(list.ScreenRectOf(hidden).center));

        // A new input frame is begun before the wheel is set, the order UiWorld's own pointer
        // helpers follow.
        list.Ui.Input.BeginFrame();
        list.Ui.Input.MousePosition = new Vector2(200, 200);
        list.Ui.Input.ScrollDelta = -3;
        list.Ui.Frame();

        // Row 5 started at y = 0, below the mask. Three wheel notches lift it by 120, 40 units a
        // notch, into the viewport.
        Assert.Equal(new Rect(100, 120, 300, 50), list.ScreenRectOf(hidden));
        Assert.True(hidden.IsHitBy(list.ScreenRectOf(hidden).center));
    }
}
