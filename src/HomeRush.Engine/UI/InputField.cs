namespace HomeRush.Engine.UI;

/// <summary>
/// A one-line text entry. A click gives it the keyboard; typed characters (filtered by
/// <see cref="contentType"/>, up to <see cref="characterLimit"/>) go in at the caret, Backspace takes
/// one out, and Enter (or a press elsewhere) ends the edit. It writes what to show into
/// <see cref="textComponent"/> and shows <see cref="placeholder"/> while empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    public const char PasswordStar = '*';

    /// <summary>The caret shows for half of each period and hides for the other half.</summary>
    public const float CaretBlinkPeriod = 1f;

    private string content = "";
    private int caret;
    private double caretShownAt;

    public Text? textComponent { get; set; }

    public Graphic? placeholder { get; set; }

    /// <summary>The most characters it holds; 0 for no limit.</summary>
    public int characterLimit { get; set; }

    public ContentType contentType { get; set; } = ContentType.Standard;

    public UiEvent<string> onValueChanged { get; } = new();

    public UiEvent<string> onEndEdit { get; } = new();

    public bool isFocused { get; private set; }

    public string text
    {
        get => content;
        set => SetText(value ?? "", notify: true);
    }

    /// <summary>Where typing goes in, 0 (before the first character) to the text's length.</summary>
    public int caretPosition
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, content.Length);
    }

    /// <summary>Whether the renderer should draw the caret this frame: focused, and in the shown half of its blink.</summary>
    public bool caretVisible =>
        isFocused && (World.Clock.Time - caretShownAt) % CaretBlinkPeriod < CaretBlinkPeriod * 0.5;

    /// <summary>The text as drawn: stars for a password.</summary>
    public string displayText => contentType == ContentType.Password ? new string(PasswordStar, content.Length) : content;

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", notify: false);

    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        World.GetSystem<EventSystem>().SetFocus(this);
        isFocused = true;
        caret = content.Length;
        RestartBlink();
    }

    /// <summary>Ends the edit: the field lets the keyboard go and reports its text.</summary>
    public void DeactivateInputField()
    {
        var events = World.GetSystem<EventSystem>();
        if (events.focusedField == this) events.SetFocus(null);
        else OnFocusLost();
    }

    public void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    /// <summary>The caret's foot on the canvas and its height, in canvas units, for the renderer.</summary>
    public (Vector2 Bottom, float Height) GetCaretOnCanvas()
    {
        if (textComponent is null) return (Vector2.Zero, 0f);
        var shown = displayText;
        var layout = TextLayout.Of(textComponent, shown, textComponent.rectTransform.GetCanvasRect(), TextLayout.measurer);
        if (layout.lines.Count == 0) return (Vector2.Zero, 0f);
        var line = layout.lines[0];
        var x = line.position.X + TextLayout.measurer.MeasureWidth(shown[..Math.Min(caret, shown.Length)], layout.fontSize, textComponent.bold);
        return (new Vector2(x, line.position.Y), layout.lineHeight);
    }

    internal void OnFocusLost()
    {
        if (!isFocused) return;
        isFocused = false;
        onEndEdit.Invoke(content);
    }

    internal void ProcessKeyboard()
    {
        var removes = 0;
        var ends = false;
        foreach (var c in Input.inputString)
        {
            if (c == '\b') { removes++; Backspace(); }
            else if (c is '\n' or '\r') { ends = true; break; }
            else if (!char.IsControl(c)) Insert(c);
        }
        // Windows that report keys but not control characters still get Backspace and Enter.
        if (removes == 0 && Input.GetKeyDown(KeyCode.Backspace)) Backspace();
        if (Input.GetKeyDown(KeyCode.Delete)) DeleteForward();
        if (Input.GetKeyDown(KeyCode.LeftArrow)) { caretPosition--; RestartBlink(); }
        if (Input.GetKeyDown(KeyCode.RightArrow)) { caretPosition++; RestartBlink(); }
        if (ends || Input.GetKeyDown(KeyCode.Return)) DeactivateInputField();
    }

    private void Insert(char c)
    {
        if (characterLimit > 0 && content.Length >= characterLimit) return;
        if (!Accepts(c, caret)) return;
        var next = content.Insert(caret, c.ToString());
        caret++;
        SetText(next, notify: true);
        RestartBlink();
    }

    private void Backspace()
    {
        if (caret == 0) return;
        caret--;
        SetText(content.Remove(caret, 1), notify: true);
        RestartBlink();
    }

    private void DeleteForward()
    {
        if (caret >= content.Length) return;
        SetText(content.Remove(caret, 1), notify: true);
        RestartBlink();
    }

    private bool Accepts(char c, int at) => contentType switch
    {
        ContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0 && !content.StartsWith('-')),
        ContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
        _ => true,
    };

    private void SetText(string value, bool notify)
    {
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (value == content) { RefreshShown(); return; }
        content = value;
        caret = Math.Clamp(caret, 0, content.Length);
        RefreshShown();
        if (notify) onValueChanged.Invoke(content);
    }

    private void RefreshShown()
    {
        if (textComponent is not null) textComponent.text = displayText;
        if (placeholder is not null) placeholder.enabled = content.Length == 0;
    }

    private void RestartBlink() => caretShownAt = World.Clock.Time;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        RefreshShown();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }
}
