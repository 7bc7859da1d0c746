namespace HomeRush.Engine.UI;

/// <summary>
/// Routes the pointers to widgets at the start of every frame (before any Update), and typing to
/// the focused text field. The mouse is pointer -1 while no finger touches the screen; each finger
/// is its own pointer, so two sticks can be held at once.
/// </summary>
/// <remarks>
/// A pointer hits the top-most graphic under it (the last drawn) that is active, enabled, a raycast
/// target and not under a canvas group that lets rays through; world-space canvases take no pointers.
/// Each event goes to the first object, from the hit upwards, with a handler for it. A press
/// fixes the targets of its up, click and drag events; the click fires only when the pointer comes up
/// over the object that took the press.
/// </remarks>
public sealed class EventSystem : IWorldSystem
{
    /// <summary>
    /// How far, in pixels, a press must travel before a list that scrolls under it takes over the
    /// pointer from the button pressed, which then gets no click.
    /// </summary>
    public const float DragThreshold = 10f;

    private readonly Dictionary<int, PointerEventData> pointers = [];
    private readonly Dictionary<int, bool> overUi = [];
    private readonly List<Canvas> canvases = [];
    private readonly List<Graphic> graphics = [];
    private readonly List<int> gone = [];
    private World world = null!;

    /// <summary>The current world's event system.</summary>
    public static EventSystem current => World.Current.GetSystem<EventSystem>();

    /// <summary>The text field that takes the keyboard, if any.</summary>
    public InputField? focusedField { get; private set; }

    public void Attach(World owner)
    {
        world = owner;
        owner.AddPhaseHandler(FramePhase.Poll, Process);
    }

    /// <summary>Whether the pointer (-1 the mouse, else a finger id) was over a widget this frame.</summary>
    public bool IsPointerOverUI(int pointerId = PointerEventData.MousePointerId) =>
        overUi.TryGetValue(pointerId, out var over) && over;

    /// <summary>The pointer's state while it is tracked (pressed, or the mouse), else null.</summary>
    public PointerEventData? GetPointer(int pointerId) => pointers.GetValueOrDefault(pointerId);

    /// <summary>The top-most widget that takes a pointer at this screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        world.GetSystem<CanvasRegistry>().GetCanvasesInDrawOrder(canvases);
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            if (canvases[c].renderMode != RenderMode.ScreenSpaceOverlay) continue;
            graphics.Clear();
            canvases[c].CollectGraphics(graphics);
            for (var g = graphics.Count - 1; g >= 0; g--)
                if (graphics[g].IsHitBy(screenPoint)) return graphics[g];
        }
        return null;
    }

    /// <summary>Gives the keyboard to a text field, ending the edit of the one that had it.</summary>
    public void SetFocus(InputField? field)
    {
        if (focusedField == field) return;
        var previous = focusedField;
        focusedField = field;
        if (previous) previous!.OnFocusLost();
    }

    private void Process()
    {
        overUi.Clear();
        var input = world.GetSystem<InputState>();
        if (input.Touches.Count > 0) ProcessTouches(input);
        else ProcessMouse(input);
        CancelVanishedTouches();
        if (focusedField && focusedField!.isFocused) focusedField.ProcessKeyboard();
    }

    private void ProcessMouse(InputState input)
    {
        if (!input.MousePresent) return;
        var data = PointerFor(PointerEventData.MousePointerId, input.MousePosition);
        var down = input.WasPressed(KeyCode.Mouse0);
        var up = input.WasReleased(KeyCode.Mouse0) || (data.isPressed && !input.IsHeld(KeyCode.Mouse0));
        Drive(data, input.MousePosition, down, up, canceled: false, hoverWhileUp: true);
        data.scrollDelta = input.ScrollDelta;
        if (data.scrollDelta != 0f)
            EventRouting.Send<IScrollHandler>(data.hitObject, data, static (h, d) => h.OnScroll(d));
    }

    private void ProcessTouches(InputState input)
    {
        foreach (var p in pointers.Values) p.seenThisFrame = p.pointerId == PointerEventData.MousePointerId;
        foreach (var touch in input.Touches)
        {
            var data = PointerFor(touch.fingerId, touch.position);
            data.seenThisFrame = true;
            var began = touch.phase == TouchPhase.Began || !data.isPressed;
            var ended = touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
            Drive(data, touch.position, began, ended, touch.phase == TouchPhase.Canceled, hoverWhileUp: false);
            if (ended) pointers.Remove(touch.fingerId);
        }
    }

    // A finger the window stopped reporting without an end came off somewhere: release it, with no click.
    private void CancelVanishedTouches()
    {
        gone.Clear();
        foreach (var (id, data) in pointers)
            if (id != PointerEventData.MousePointerId && !data.seenThisFrame) gone.Add(id);
        foreach (var id in gone)
        {
            var data = pointers[id];
            Drive(data, data.position, false, true, canceled: true, hoverWhileUp: false);
            pointers.Remove(id);
        }
        foreach (var data in pointers.Values) data.seenThisFrame = false;
    }

    private PointerEventData PointerFor(int id, Vector2 position)
    {
        if (pointers.TryGetValue(id, out var data)) return data;
        data = new PointerEventData(id) { position = position };
        pointers.Add(id, data);
        return data;
    }

    private void Drive(PointerEventData data, Vector2 position, bool down, bool up, bool canceled, bool hoverWhileUp)
    {
        data.delta = position - data.position;
        data.position = position;
        var hit = Raycast(position)?.gameObject;
        data.hitObject = hit;
        overUi[data.pointerId] = hit is not null;

        if (down && !data.isPressed) Press(data, hit);
        else if (data.isPressed) Move(data, hit);
        else if (hoverWhileUp) UpdateHover(data, hit);

        if (up && data.isPressed) Release(data, hit, canceled);
        if (up && !hoverWhileUp) UpdateHover(data, null);
    }

    private void Press(PointerEventData data, GameObject? hit)
    {
        UpdateHover(data, hit);
        if (focusedField && (hit is null || !hit.transform.IsChildOf(focusedField!.transform))) SetFocus(null);
        data.isPressed = true;
        data.dragging = false;
        data.pressPosition = data.position;
        data.delta = Vector2.Zero;
        data.pressHit = hit;
        var downTarget = EventRouting.Send<IPointerDownHandler>(hit, data, static (h, d) => h.OnPointerDown(d));
        data.clickCandidate = EventRouting.HandlerOf<IPointerClickHandler>(hit);
        data.pointerPress = downTarget ?? data.clickCandidate;
        data.pointerDrag = EventRouting.HandlerOf<IDragHandler>(hit);
    }

    private void Move(PointerEventData data, GameObject? hit)
    {
        UpdateHover(data, hit);
        if (data.pointerDrag is null || data.delta == Vector2.Zero) return;
        if (!data.dragging)
        {
            // A stick or slider drags at once; a list under a button waits to be sure the press is a drag.
            var takesOver = data.pointerDrag != data.pointerPress;
            if (takesOver && Vector2.Distance(data.position, data.pressPosition) < DragThreshold) return;
            data.dragging = true;
            if (takesOver) HandOverPress(data);
            EventRouting.SendTo<IBeginDragHandler>(data.pointerDrag, data, static (h, d) => h.OnBeginDrag(d));
        }
        EventRouting.SendTo<IDragHandler>(data.pointerDrag, data, static (h, d) => h.OnDrag(d));
    }

    private static void HandOverPress(PointerEventData data)
    {
        if (data.pointerPress is null) return;
        EventRouting.Send<IPointerUpHandler>(data.pressHit, data, static (h, d) => h.OnPointerUp(d));
        data.pressHit = null;
        data.pointerPress = null;
        data.clickCandidate = null;
    }

    private void Release(PointerEventData data, GameObject? hit, bool canceled)
    {
        data.isPressed = false;
        EventRouting.Send<IPointerUpHandler>(data.pressHit, data, static (h, d) => h.OnPointerUp(d));
        var clickTarget = data.clickCandidate;
        if (!canceled && clickTarget is not null && EventRouting.HandlerOf<IPointerClickHandler>(hit) == clickTarget)
            EventRouting.SendTo<IPointerClickHandler>(clickTarget, data, static (h, d) => h.OnPointerClick(d));
        if (data.dragging && data.pointerDrag is not null)
            EventRouting.SendTo<IEndDragHandler>(data.pointerDrag, data, static (h, d) => h.OnEndDrag(d));
        data.dragging = false;
        data.pointerPress = null;
        data.pointerDrag = null;
        data.pressHit = null;
        data.clickCandidate = null;
    }

    /// <summary>Exit for the objects the pointer left, enter for the ones it came over, along the hit's parents.</summary>
    private static void UpdateHover(PointerEventData data, GameObject? hit)
    {
        if (hit == data.pointerEnter && (hit is null || !hit.IsDestroyed)) return;
        var now = new List<GameObject>();
        for (var t = hit?.transform; t is not null; t = t.parent) now.Add(t.gameObject);
        foreach (var old in data.hovered)
            if (!now.Contains(old) && old)
                EventRouting.SendTo<IPointerExitHandler>(old, data, static (h, d) => h.OnPointerExit(d));
        data.pointerEnter = hit;
        foreach (var obj in now)
            if (!data.hovered.Contains(obj))
                EventRouting.SendTo<IPointerEnterHandler>(obj, data, static (h, d) => h.OnPointerEnter(d));
        data.hovered.Clear();
        data.hovered.AddRange(now);
    }
}
