namespace HomeRush.Engine.UI;

/// <summary>
/// Builds the usual widgets as small object trees, so scenes read as a list of what is on screen.
/// Positions and sizes are in canvas units; <paramref name="preset"/> says where in the parent they hang.
/// </summary>
public static class UiFactory
{
    public const int DefaultFontSize = 24;

    /// <summary>The world-space scale at which 100 canvas units make one metre.</summary>
    public const float WorldCanvasScale = 0.01f;

    private static readonly Color FieldBackground = new(1f, 1f, 1f, 0.9f);
    private static readonly Color PlaceholderColour = new(0.45f, 0.45f, 0.45f, 0.8f);
    private static readonly Color TrackColour = new(0f, 0f, 0f, 0.45f);

    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A plane in the world (a name plate), <paramref name="size"/> canvas units big, turned to the camera when asked.</summary>
    public static Canvas WorldCanvas(string name, Vector2 size, Transform? parent = null, bool faceCamera = true)
    {
        var obj = new GameObject(name);
        if (parent is not null) obj.transform.SetParent(parent, false);
        obj.transform.localScale = new Vector3(WorldCanvasScale);
        var canvas = obj.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.faceCamera = faceCamera;
        canvas.rectTransform.sizeDelta = size;
        return canvas;
    }

    public static RectTransform Rect(string name, Component parent, AnchorPreset preset, Vector2 position, Vector2 size)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent.transform, false);
        var rt = RectTransform.For(obj);
        rt.Place(preset, position, size);
        return rt;
    }

    /// <summary>A rect that fills its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Fill(string name, Component parent, float inset = 0f)
    {
        var rt = Rect(name, parent, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        rt.Stretch(inset, inset, inset, inset);
        return rt;
    }

    public static Image Image(string name, Component parent, AnchorPreset preset, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
    {
        var image = Rect(name, parent, preset, position, size).gameObject.AddComponent<Image>();
        image.color = color;
        image.sprite = sprite;
        return image;
    }

    /// <summary>A rounded panel whose corners keep their shape at any size.</summary>
    public static Image Panel(string name, Component parent, AnchorPreset preset, Vector2 position, Vector2 size, Color color)
    {
        var panel = Image(name, parent, preset, position, size, color, SpriteLibrary.RoundedPanel);
        panel.type = ImageType.Sliced;
        return panel;
    }

    /// <summary>A bar that fills from the left: health, loading, progress.</summary>
    public static Image Bar(string name, Component parent, AnchorPreset preset, Vector2 position, Vector2 size, Color color, float amount = 1f) =>
        Filled(Image(name, parent, preset, position, size, color, SpriteLibrary.White), FillMethod.Horizontal, FillOrigin.Left, amount);

    /// <summary>A dial that empties clockwise from the top: cool-downs and countdowns.</summary>
    public static Image Dial(string name, Component parent, AnchorPreset preset, Vector2 position, Vector2 size, Color color, float amount = 1f) =>
        Filled(Image(name, parent, preset, position, size, color, SpriteLibrary.Disc), FillMethod.Radial360, FillOrigin.Top, amount);

    /// <summary>Gauges only show a value; the pointer passes through them.</summary>
    private static Image Filled(Image image, FillMethod method, FillOrigin origin, float amount)
    {
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        image.raycastTarget = false;
        return image;
    }

    public static Text Text(string name, Component parent, AnchorPreset preset, Vector2 position, Vector2 size, string content,
        int fontSize = DefaultFontSize, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        AddText(Rect(name, parent, preset, position, size), content, fontSize, alignment);

    /// <summary>A label filling its parent, inset by <paramref name="inset"/>.</summary>
    public static Text Label(Component parent, string content, int fontSize = DefaultFontSize,
        TextAnchor alignment = TextAnchor.MiddleCenter, float inset = 0f, string name = "Text") =>
        AddText(Fill(name, parent, inset), content, fontSize, alignment);

    public static Button Button(string name, Component parent, AnchorPreset preset, Vector2 position, Vector2 size,
        string label, Color color, Action? onClick = null, int fontSize = DefaultFontSize)
    {
        var image = Panel(name, parent, preset, position, size, color);
        var button = image.gameObject.AddComponent<Button>();
        if (label.Length > 0) Label(button, label, fontSize).bold = true;
        if (onClick is not null) button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A track with a fill and a round handle; dragging anywhere on it sets the value.</summary>
    public static Slider Slider(string name, Component parent, AnchorPreset preset, Vector2 position, Vector2 size,
        Color fillColor, float min = 0f, float max = 1f, float value = 0f, bool wholeNumbers = false)
    {
        var track = Panel(name, parent, preset, position, size, TrackColour);
        var slider = track.gameObject.AddComponent<Slider>();
        var fillArea = Fill("Fill Area", slider);
        var fill = Panel("Fill", fillArea, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, fillColor);
        fill.raycastTarget = false;
        // The handle's centre travels between insets of half its width, so it never hangs off the ends.
        var handleArea = Fill("Handle Slide Area", slider);
        handleArea.Stretch(left: size.Y * 0.5f, right: size.Y * 0.5f);
        var handle = Image("Handle", handleArea, AnchorPreset.StretchCenter, Vector2.Zero, new Vector2(size.Y, 0f), Color.white, SpriteLibrary.Disc);
        slider.targetGraphic = handle;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = wholeNumbers;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A text entry box with its text and a greyed placeholder.</summary>
    public static InputField InputField(string name, Component parent, AnchorPreset preset, Vector2 position, Vector2 size,
        string placeholder, int fontSize = DefaultFontSize)
    {
        var box = Panel(name, parent, preset, position, size, FieldBackground);
        var field = box.gameObject.AddComponent<InputField>();
        var margin = fontSize * 0.5f;
        var hint = Label(field, placeholder, fontSize, TextAnchor.MiddleLeft, margin, "Placeholder");
        hint.color = PlaceholderColour;
        var shown = Label(field, "", fontSize, TextAnchor.MiddleLeft, margin);
        shown.color = Color.black;
        field.placeholder = hint;
        field.textComponent = shown;
        return field;
    }

    public static Toggle Toggle(string name, Component parent, AnchorPreset preset, Vector2 position, float size, bool isOn)
    {
        var box = Panel(name, parent, preset, position, new Vector2(size, size), Color.white);
        var toggle = box.gameObject.AddComponent<Toggle>();
        var check = Image("Checkmark", toggle, AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(size * 0.6f, size * 0.6f), Color.FromHex(0x35C759), SpriteLibrary.Disc);
        check.raycastTarget = false;
        toggle.graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    private static Text AddText(RectTransform rt, string content, int fontSize, TextAnchor alignment)
    {
        var text = rt.gameObject.AddComponent<Text>();
        text.text = content;
        text.fontSize = fontSize;
        text.alignment = alignment;
        text.color = Color.white;
        return text;
    }
}
