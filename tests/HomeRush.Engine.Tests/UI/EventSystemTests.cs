/*
 * Drives UI pointer handling with simulated mouse and touch input and checks which widget is hit,
 * what its handlers receive and how a button changes state. Each test builds its own UiWorld, lays
 * widgets on a canvas, sends input through the world's helpers, and then reads the event system, a
 * Button or a RecordingHandler. The order of the input calls is part of each test, because a
 * press, a drag or a hover carries over from one call to the next. Positions are screen pixels
 * with the origin at the bottom left.
 */
using System.Numerics;
using HomeRush.Engine.UI;

namespace HomeRush.Engine.Tests.UI;

public sealed class EventSystemTests
{
    /// <summary>
    /// Together with Size this gives a rect from 540 to 740 across and 310 to 410 up on a 1280 x
    /// 720 screen, so the point (10, 10) used below as "elsewhere" lies well outside it.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);
    private static readonly Vector2 Size = new(200, 100);

    /// <summary>
    /// The three images cover the same rect, so sibling order alone decides the first hit. Each
    /// step then takes the current winner out in a different way, and the next one below must
    /// surface; the steps build on each other and cannot be reordered.
    /// </summary>
    [Fact]
    public void The_top_most_widget_takes_the_pointer_and_see_through_ones_let_it_pass()
    {
        using var ui = new UiWorld();
        var canvas = ui.Canvas();
        var bottom = ui.Widget<Image>("bottom", canvas, Centre, Size);
        var middle = ui.Widget<Image>("middle", canvas, Centre, Size);
        var top = ui.Widget<Image>("top", canvas, Centre, Size);
        var events = ui.Events;

        Assert.Same(top, events.Raycast(Centre));

        top.raycastTarget = false;
        Assert.Same(middle, events.Raycast(Centre));

        // The image itself still has raycastTarget on here; the group on the same object is what
        // lets the pointer through.
        middle.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Assert.Same(bottom, events.Raycast(Centre));

        // With the last candidate inactive, even the point in the middle of the stack hits
        // nothing, and the canvas itself does not count as a hit.
        bottom.gameObject.SetActive(false);
        Assert.Null(events.Raycast(Centre));
        Assert.Null(events.Raycast(new Vector2(10, 10)));
    }

    /// <summary>
    /// The corner widget spans -100 to 100 across and -50 to 50 up, so a pointer assumed to be at
    /// (0, 0) would count as over it. The first check therefore passes only if an unreported mouse
    /// is treated as absent. The move to (20, 20) lands on the same widget, and the answer turns
    /// true.
    /// </summary>
    [Fact]
    public void A_world_that_no_mouse_has_reported_has_no_pointer_until_one_is_placed()
    {
        using var ui = new UiWorld();
        var canvas = ui.Canvas();
        // A widget under the origin, where an unreported mouse would sit.
        ui.Widget<Image>("corner", canvas, Vector2.Zero, Size);
        ui.Frame();
        Assert.False(ui.Input.MousePresent);
        Assert.False(ui.Events.IsPointerOverUI());

        ui.MouseMove(new Vector2(20, 20));
        Assert.True(ui.Input.MousePresent);
        Assert.True(ui.Events.IsPointerOverUI());
    }

    /// <summary>
    /// The front canvas is created first, so creation order alone would put it underneath; its
    /// sorting order of 5 must outweigh that. The child is centred in its panel with the same size,
    /// so both cover the same pixels and the nearer one is found by switching off each winner in
    /// turn.
    /// </summary>
    [Fact]
    public void A_child_draws_over_its_parent_and_a_higher_sorting_order_over_a_later_canvas()
    {
        using var ui = new UiWorld();
        var front = ui.Canvas("front", sortingOrder: 5);
        var back = ui.Canvas("back");
        var frontImage = ui.Widget<Image>("front image", front, Centre, Size);
        var panel = ui.Widget<Image>("panel", back, Centre, Size);
        var child = ui.Widget<Image>("child", panel, new Vector2(100, 50), Size);

        Assert.Same(frontImage, ui.Events.Raycast(Centre));
        frontImage.enabled = false;
        Assert.Same(child, ui.Events.Raycast(Centre));
        child.gameObject.SetActive(false);
        Assert.Same(panel, ui.Events.Raycast(Centre));

        // Draw order runs from back to front, which is the reverse of the order in which a raycast
        // prefers them.
        Assert.Equal(["back", "front"], ui.World.GetSystem<CanvasRegistry>().GetCanvasesInDrawOrder().Select(c => c.name));
    }

    [Fact]
    public void A_button_clicks_once_on_down_and_up_over_it_and_not_when_released_elsewhere()
    {
        using var ui = new UiWorld();
        var button = ui.Widget<Image>("button", ui.Canvas(), Centre, Size).gameObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        ui.MouseDown(Centre);
        Assert.Equal(0, clicks);
        ui.MouseUp(Centre);
        // The extra frames without new input show that one release is not counted again later.
        ui.Frame(3);
        Assert.Equal(1, clicks);

        // A click needs the press and the release on the same button. Here the pointer leaves
        // before the release, so the count stays at 1.
        ui.MouseDown(Centre);
        ui.MouseMove(new Vector2(10, 10));
        ui.MouseUp(new Vector2(10, 10));
        Assert.Equal(1, clicks);

        // Pressed elsewhere and released over it is no click either.
        ui.MouseDown(new Vector2(10, 10));
        ui.MouseUp(Centre);
        Assert.Equal(1, clicks);

        // Press and release both land on the button this time, so the interactable flag alone
        // holds the click back.
        button.interactable = false;
        ui.Click(Centre);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The label fills the button and is a raycast target, so it is what the pointer really hits.
    /// It has no click handler of its own here, so the click must travel up to the parent that has
    /// one; without that step, text on a button would swallow the press.
    /// </summary>
    [Fact]
    public void The_label_on_a_button_passes_the_press_to_the_button()
    {
        using var ui = new UiWorld();
        var button = ui.Widget<Image>("button", ui.Canvas(), Centre, Size).gameObject.AddComponent<Button>();
        var label = ui.Widget<Text>("label", button, new Vector2(100, 50), Size);
        label.raycastTarget = true;
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        ui.Click(Centre);

        Assert.Same(label, ui.Events.Raycast(Centre));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Walks one button through its states in an order where each depends on the last pointer
    /// position and on whether the mouse is held. The image's tint is checked along with the state,
    /// because the button's colours reach the screen through it.
    /// </summary>
    [Fact]
    public void Button_state_follows_the_pointer()
    {
        using var ui = new UiWorld();
        var image = ui.Widget<Image>("button", ui.Canvas(), Centre, Size);
        var button = image.gameObject.AddComponent<Button>();
        ui.Frame();
        var away = new Vector2(10, 10);

        ui.MouseMove(away);
        Assert.Equal(SelectionState.Normal, button.currentState);
        ui.MouseMove(Centre);
        Assert.Equal(SelectionState.Highlighted, button.currentState);
        ui.MouseDown(Centre);
        Assert.Equal(SelectionState.Pressed, button.currentState);
        Assert.Equal(button.colors.pressedColor, image.tint);
        // The mouse is still held, yet the state drops to Normal as soon as the pointer is off the
        // button. The release that follows happens away from it, which leaves no press behind for
        // the next step.
        ui.MouseMove(away);
        Assert.Equal(SelectionState.Normal, button.currentState);
        ui.MouseUp(away);
        button.interactable = false;
        // The frame lets the button take up the new interactable value before its state and tint
        // are read.
        ui.Frame();
        Assert.Equal(SelectionState.Disabled, button.currentState);
        Assert.Equal(button.colors.disabledColor, image.tint);
    }

    /// <summary>
    /// The click handler deactivates the button's own parent while the release is still being
    /// handled, so the button goes inactive before the pointer has left it. When the panel comes
    /// back with the pointer elsewhere, the state must be Normal and not a leftover Pressed or
    /// Highlighted, and hovering must work again.
    /// </summary>
    [Fact]
    public void A_close_button_that_hides_its_panel_is_not_left_pressed()
    {
        using var ui = new UiWorld();
        var panel = ui.Widget<Image>("panel", ui.Canvas(), Centre, new Vector2(400, 300));
        // The position is measured in the panel's 400 x 300 rect, so (200, 150) puts the button in
        // its middle, right under Centre.
        var close = ui.Widget<Image>("close", panel, new Vector2(200, 150), Size).gameObject.AddComponent<Button>();
        close.onClick.AddListener(() => panel.gameObject.SetActive(false));

        ui.Click(Centre);
        Assert.False(panel.gameObject.activeSelf);
        Assert.Null(ui.Events.Raycast(Centre));
        ui.MouseMove(new Vector2(10, 10));

        panel.gameObject.SetActive(true);
        ui.Frame();
        Assert.Equal(SelectionState.Normal, close.currentState);
        ui.MouseMove(Centre);
        Assert.Equal(SelectionState.Highlighted, close.currentState);
    }

    /// <summary>
    /// The first move stays on the stick (x = 670, with its edge at 740) and starts the drag. The
    /// second goes to y = 760, above the edge at 410, so exit arrives before that move's drag
    /// event. Drags keep coming to the stick off the widget, and the release there gives up and end
    /// but no click.
    /// </summary>
    [Fact]
    public void A_drag_carries_deltas_and_keeps_its_target_off_the_widget()
    {
        using var ui = new UiWorld();
        var stick = ui.Widget<Image>("stick", ui.Canvas(), Centre, Size).gameObject.AddComponent<RecordingHandler>();

        ui.MouseDown(Centre);
        ui.MouseMove(Centre + new Vector2(30, 0));
        ui.MouseMove(Centre + new Vector2(30, 400));
        ui.MouseMove(new Vector2(0, 0));
        ui.MouseUp(new Vector2(0, 0));

        Assert.Equal(["enter", "down", "begin", "drag", "exit", "drag", "drag", "up", "end"], stick.Events);
        // Each delta is the step from the previous pointer position, not from the press: the last
        // runs from (670, 760) to (0, 0), which gives (-670, -760).
        Assert.Equal([new Vector2(30, 0), new Vector2(0, 400), new Vector2(-670, -760)], stick.DragDeltas);
        Assert.All(stick.PointerIds, id => Assert.Equal(PointerEventData.MousePointerId, id));
    }

    /// <summary>
    /// Both rows describe the same spot on the layout. At 1920 x 1080 the canvas scale is 1.5, so
    /// 1035 / 1.5 = 690 and 570 / 1.5 = 380; less the pivot at (640, 360), that is (50, 20) in
    /// either case.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 690f, 380f)]
    [InlineData(1920, 1080, 1035f, 570f)]
    public void A_stick_reads_the_pointer_in_its_own_units_from_its_pivot(int width, int height, float screenX, float screenY)
    {
        using var ui = new UiWorld(width, height);
        var stick = ui.Widget<Image>("stick", ui.Canvas(), Centre, Size).gameObject.AddComponent<RecordingHandler>();

        ui.Touches(new Touch(0, new Vector2(screenX, screenY), Vector2.Zero, TouchPhase.Began));

        // The pointer is looked up by the finger id given in the touch, and it exists while that
        // finger is down.
        var pointer = ui.Events.GetPointer(0)!;
        Assert.Same(stick.gameObject, pointer.pointerPress);
        var local = pointer.LocalPositionIn(stick.GetComponent<RectTransform>()!);
        Assert.Equal(50f, local.X, 3);
        Assert.Equal(20f, local.Y, 3);
    }

    /// <summary>
    /// The finger ids 3 and 7 are neither zero nor consecutive, so pointers must be matched by id
    /// and not by their place in the touch list. The left finger lifts while the right one goes on
    /// moving, and neither may disturb the other's drag.
    /// </summary>
    [Fact]
    public void Two_fingers_drive_two_widgets_at_once()
    {
        using var ui = new UiWorld();
        var canvas = ui.Canvas();
        var left = ui.Widget<Image>("left", canvas, new Vector2(200, 200), Size).gameObject.AddComponent<RecordingHandler>();
        var right = ui.Widget<Image>("right", canvas, new Vector2(1000, 200), Size).gameObject.AddComponent<RecordingHandler>();
        Vector2 l = new(200, 200), r = new(1000, 200);

        ui.Touches(new Touch(3, l, Vector2.Zero, TouchPhase.Began), new Touch(7, r, Vector2.Zero, TouchPhase.Began));
        ui.Touches(new Touch(3, l + new Vector2(10, 0), new(10, 0), TouchPhase.Moved), new Touch(7, r + new Vector2(0, -20), new(0, -20), TouchPhase.Moved));
        Assert.True(ui.Events.IsPointerOverUI(3));
        Assert.True(ui.Events.IsPointerOverUI(7));
        Assert.False(ui.Events.IsPointerOverUI(PointerEventData.MousePointerId));
        // Finger 3 ends where it last was, so it adds no further drag, while finger 7 goes from
        // -20 to -25 and adds a delta of (0, -5).
        ui.Touches(new Touch(3, l + new Vector2(10, 0), Vector2.Zero, TouchPhase.Ended), new Touch(7, r + new Vector2(0, -25), new(0, -5), TouchPhase.Moved));
        ui.Touches(new Touch(7, r + new Vector2(0, -25), Vector2.Zero, TouchPhase.Ended));

        Assert.Equal([new Vector2(10, 0)], left.DragDeltas);
        Assert.Equal([new Vector2(0, -20), new Vector2(0, -5)], right.DragDeltas);
        Assert.All(left.PointerIds, id => Assert.Equal(3, id));
        Assert.All(right.PointerIds, id => Assert.Equal(7, id));
        // The left finger has dragged by 10 pixels and still gets its click, because it was
        // pressed and lifted on the same widget.
        Assert.Equal(1, left.Count("click"));
        Assert.Equal(1, right.Count("up"));
        Assert.Equal(1, right.Count("end"));
    }

    /// <summary>
    /// The second call reports no touches at all, so finger 1 disappears without an Ended phase.
    /// The pad must still get up and exit, or it would stay held, but a lost finger must not count
    /// as a click.
    /// </summary>
    [Fact]
    public void A_finger_that_vanishes_releases_its_widget_without_a_click()
    {
        using var ui = new UiWorld();
        var pad = ui.Widget<Image>("pad", ui.Canvas(), Centre, Size).gameObject.AddComponent<RecordingHandler>();

        ui.Touches(new Touch(1, Centre, Vector2.Zero, TouchPhase.Began));
        ui.Touches();

        Assert.Equal(["enter", "down", "up", "exit"], pad.Events);
    }

    /// <summary>
    /// The probe asks from inside Update, as game code would, so the pointers must already be up to
    /// date when Update runs. Each Touches call gives one entry. The second stays true because a
    /// finger still counts as over the widget in the frame it lifts; the third tap at (5, 5) misses
    /// the image.
    /// </summary>
    [Fact]
    public void Taps_on_empty_screen_are_not_over_the_ui()
    {
        using var ui = new UiWorld();
        var canvas = ui.Canvas();
        ui.Widget<Image>("hud", canvas, Centre, Size);
        var overUiInUpdate = new List<bool>();
        var probe = new GameObject("probe").AddComponent<UpdateProbe>();
        probe.Act = () => overUiInUpdate.Add(EventSystem.current.IsPointerOverUI(0));

        ui.Touches(new Touch(0, Centre, Vector2.Zero, TouchPhase.Began));
        ui.Touches(new Touch(0, Centre, Vector2.Zero, TouchPhase.Ended));
        ui.Touches(new Touch(0, new Vector2(5, 5), Vector2.Zero, TouchPhase.Began));

        Assert.Equal([true, true, false], overUiInUpdate);
    }

    /// <summary>
    /// The button's listener and the recording handler sit on the same object and receive the same
    /// click. The exception must end up in the world's log and neither stop the second handler nor
    /// escape from Click into the test.
    /// </summary>
    [Fact]
    public void A_faulty_handler_is_logged_and_the_others_still_run()
    {
        using var ui = new UiWorld();
        var obj = ui.Widget<Image>("button", ui.Canvas(), Centre, Size).gameObject;
        var button = obj.AddComponent<Button>();
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        var other = obj.AddComponent<RecordingHandler>();

        ui.Click(Centre);

        Assert.Equal(1, other.Count("click"));
        Assert.Contains(ui.World.Log.Lines, line => line.Contains("boom"));
    }

    /// <summary>
    /// Runs a test's callback once per Update, and does nothing while Act is null.
    /// </summary>
    private sealed class UpdateProbe : Behaviour
    {
        public Action? Act { get; set; }

        protected override void Update() => Act?.Invoke();
    }
}
