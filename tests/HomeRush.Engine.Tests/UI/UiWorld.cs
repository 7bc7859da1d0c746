using System.Numerics;
using HomeRush.Engine.Tests.Support;
using HomeRush.Engine.UI;

namespace HomeRush.Engine.Tests.UI;

/// <summary>A headless world for UI tests: builds canvases and widgets, and drives the mouse and fingers one frame at a time.</summary>
internal sealed class UiWorld : EnteredWorld
{
    public const float FrameTime = 1f / 60f;

    public UiWorld(int screenWidth = 1280, int screenHeight = 720) : base("ui-test")
    {
        World.ScreenWidth = screenWidth;
        World.ScreenHeight = screenHeight;
    }

    public InputState Input => World.GetSystem<InputState>();

    public EventSystem Events => World.GetSystem<EventSystem>();

    public Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A widget of <paramref name="size"/> whose centre sits at <paramref name="centre"/> from its parent's bottom-left.</summary>
    public T Widget<T>(string name, Component parent, Vector2 centre, Vector2 size) where T : Component, new()
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent.transform, false);
        var rt = RectTransform.For(obj);
        rt.Place(AnchorPreset.BottomLeft, Vector2.Zero, size);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = centre;
        return typeof(T) == typeof(RectTransform) ? (T)(object)rt : obj.AddComponent<T>();
    }

    public void Frame(int count = 1) => World.Step(count, FrameTime);

    public void MouseDown(Vector2 at) => MouseFrame(at, KeyCode.Mouse0, true);

    public void MouseUp(Vector2 at) => MouseFrame(at, KeyCode.Mouse0, false);

    public void MouseMove(Vector2 at) => MouseFrame(at, null, false);

    public void Click(Vector2 at)
    {
        MouseDown(at);
        MouseUp(at);
    }

    /// <summary>One frame with exactly these fingers on the screen.</summary>
    public void Touches(params Touch[] touches)
    {
        Input.BeginFrame();
        foreach (var t in touches) Input.AddTouch(t);
        Frame();
    }

    /// <summary>One frame in which these characters are typed and these keys go down (and up again next frame).</summary>
    public void Type(string characters, params KeyCode[] keys)
    {
        Input.BeginFrame();
        foreach (var c in characters) Input.AddTyped(c);
        foreach (var k in keys) Input.SetKey(k, true);
        Frame();
        Input.BeginFrame();
        foreach (var k in keys) Input.SetKey(k, false);
    }

    private void MouseFrame(Vector2 at, KeyCode? button, bool down)
    {
        Input.BeginFrame();
        Input.MousePosition = at;
        if (button is { } b) Input.SetKey(b, down);
        Frame();
    }

}
