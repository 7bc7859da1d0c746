/*
 * Builds a panel of factory widgets and checks their layout, drawing order and response to input.
 * SettingsPanel owns the world and exposes the widgets, and tests aim the mouse at rectangles read
 * back from the screen, so the same steps work at different resolutions. The last test adds a
 * canvas placed in the 3D world beside the panel.
 */
using System.Numerics;
using HomeRush.Engine.UI;

namespace HomeRush.Engine.Tests.UI;

/// <summary>A settings panel built from the factory's widgets, driven by the mouse as a player would.</summary>
public sealed class UiFactoryTests
{
    private sealed class SettingsPanel : IDisposable
    {
        public SettingsPanel(int screenWidth = 1280, int screenHeight = 720)
        {
            Ui = new UiWorld(screenWidth, screenHeight);
            var canvas = UiFactory.Canvas("Settings");
            Panel = UiFactory.Image("Panel", canvas, AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(600, 400), Color.gray);
            // The lambda counts presses, so a test can tell one click from none or from two.
            Close = UiFactory.Button("Close", Panel, AnchorPreset.TopRight, new Vector2(-10, -10), new Vector2(60, 60), "X", Color.red, () => Closed++);
            Volume = UiFactory.Slider("Volume", Panel, AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(420, 40), Color.green, 0, 10, 5, wholeNumbers: true);
            Name = UiFactory.InputField("Name", Panel, AnchorPreset.BottomCenter, new Vector2(0, 40), new Vector2(400, 60), "Nickname");
            Music = UiFactory.Toggle("Music", Panel, AnchorPreset.TopLeft, new Vector2(20, -20), 50, isOn: true);
            Ui.Frame();
        }

        public UiWorld Ui { get; }
        public Image Panel { get; }
        public Button Close { get; }
        public Slider Volume { get; }
        public InputField Name { get; }
        public Toggle Music { get; }
        public int Closed { get; private set; }

        public Vector2 CentreOf(Component widget) => RectTransform.For(widget.gameObject).GetScreenRect().center;

        public void Dispose() => Ui.Dispose();
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_widgets_answer_the_mouse_at_any_screen_size(int width, int height)
    {
        using var s = new SettingsPanel(width, height);
        // The canvas is laid out in 1280 x 720 units and scaled to the screen, so 1920 x 1080
        // gives 1.5.
        var scale = width / 1280f;

        s.Ui.Click(s.CentreOf(s.Close));
        Assert.Equal(1, s.Closed);
        // The button's left edge is its 10 margin plus its 60 width in from the panel's right
        // edge, hence 70, and likewise from the top. At 1280 x 720 that is (870, 490).
        Assert.Equal(new Rect(width / 2f + 300 * scale - 70 * scale, height / 2f + 200 * scale - 70 * scale, 60 * scale, 60 * scale),
            s.Close.GetComponent<RectTransform>()!.GetScreenRect());

        // The handle travels 420 - 40 units: the far left of that run is 0, the far right 10.
        var track = s.Volume.GetComponent<RectTransform>()!.GetScreenRect();
        // Half the handle's width, 20 units, is left out at the start of the run. 0.82 of the way
        // gives 8.2, which rounds to 8, and the handle then snaps to 0.8 instead of staying under
        // the pointer.
        var press = new Vector2(track.xMin + 20 * scale + 380 * scale * 0.82f, track.center.Y);
        s.Ui.MouseDown(press);
        s.Ui.MouseUp(press);
        Assert.Equal(8f, s.Volume.value);
        Assert.Equal(0.8f, s.Volume.handleRect!.anchorMin.X, 4);

        s.Ui.Click(s.CentreOf(s.Music));
        Assert.False(s.Music.isOn);
        Assert.False(s.Music.graphic!.enabled);

        // The click gives the field focus, so it has to come before typing. The newline must not
        // end up in the text.
        s.Ui.Click(s.CentreOf(s.Name));
        s.Ui.Type("Ann\n");
        Assert.Equal("Ann", s.Name.text);
        Assert.False(s.Name.placeholder!.enabled);
    }

    [Fact]
    public void A_faded_out_group_neither_draws_nor_takes_the_pointer()
    {
        using var s = new SettingsPanel();
        var group = s.Panel.gameObject.AddComponent<CanvasGroup>();
        // Two separate switches: alpha hides the children's graphics, and blocksRaycasts lets the
        // pointer through. Both are set on the panel but checked on the button inside it.
        group.alpha = 0f;
        group.blocksRaycasts = false;

        s.Ui.Click(s.CentreOf(s.Close));

        Assert.Equal(0, s.Closed);
        Assert.Equal(0f, s.Close.GetComponent<Image>()!.drawColor.a);
        // The mouse still rests where the button is, so the panel behind it must let the pointer
        // through too.
        Assert.False(s.Ui.Events.IsPointerOverUI());
    }

    [Fact]
    public void The_canvas_lists_its_graphics_parents_first_in_sibling_order()
    {
        using var s = new SettingsPanel();
        s.Music.gameObject.SetActive(false);

        var names = s.Panel.canvas!.CollectGraphics().Select(g => g.name);

        // Depth first: a widget's own parts come before its next sibling. The first Text is the
        // close button's label and the last is the input field's; the inactive toggle is left out.
        Assert.Equal(["Panel", "Close", "Text", "Volume", "Fill", "Handle", "Name", "Placeholder", "Text"], names);
    }

    [Fact]
    public void A_world_space_plate_sits_on_its_owner_and_takes_no_pointers()
    {
        using var s = new SettingsPanel();
        var hero = new GameObject("hero");
        hero.transform.position = new Vector3(5, 0, 5);
        var plate = UiFactory.WorldCanvas("Plate", new Vector2(200, 40), hero.transform);
        plate.transform.localPosition = new Vector3(0, 2, 0);
        var health = UiFactory.Bar("Health", plate, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Color.green, 0.5f);
        // Makes the bar eligible for hits, so the raycast below shows that its world canvas is
        // what keeps it out.
        health.raycastTarget = true;

        var corners = health.rectTransform.GetWorldCorners();

        // The plate's centre is at (5, 2, 5), and 200 x 40 canvas units become 2 x 0.4 world
        // units, 100 to one. Corner 0 is the bottom left and corner 2 the top right.
        Assert.Equal(new Vector3(4, 1.8f, 5), corners[0]);
        Assert.Equal(new Vector3(6, 2.2f, 5), corners[2]);
        Assert.True(plate.faceCamera);
        // This point is bare panel, between the input field, which ends at y = 260, and the
        // slider, which starts at 340.
        Assert.Same(s.Panel, s.Ui.Events.Raycast(new Vector2(640, 300)));
    }
}
