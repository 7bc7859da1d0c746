using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Settings;

namespace HomeRush.Game.Lobby;

/// <summary>
/// The keyboard's way through the lobby's panels: the top-most visible panel of <see cref="panels"/>
/// owns the keys. Tab (Shift for backwards) and the menu's next and previous keys (the arrows, the
/// pad's d-pad) move a highlight over its buttons, the menu's press (Enter, the pad's A) presses the
/// highlighted button or else the panel's confirm button, and back (Escape, the pad's B) its back button. The mouse and the keyboard press the very same buttons, and only those a pointer could reach.
/// </summary>
public sealed class PanelKeys : Behaviour
{
    /// <summary>The panels that take the keys, top-most first: overlays before the full-screen panels.</summary>
    public List<PanelKeyBinding> panels = [];

    /// <summary>Drawn over the highlighted button; it takes no pointer.</summary>
    public Image? focusFrame;

    private Button? focused;
    private GameObject? focusedPanel;

    protected override void Update()
    {
        var binding = TopPanel();
        if (binding?.panel != focusedPanel)
        {
            focusedPanel = binding?.panel;
            focused = null;
        }
        if (binding is not null) HandleKeys(binding);
        PlaceFrame();
    }

    private void HandleKeys(PanelKeyBinding binding)
    {
        var map = ActionMap.Current;
        if (Input.GetKeyDown(KeyCode.Tab)) MoveFocus(binding, Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift) ? -1 : 1);
        else if (map.Pressed(GameAction.MenuNext)) MoveFocus(binding, 1);
        else if (TextFieldHasKeys()) return;
        else if (map.Pressed(GameAction.MenuPrevious)) MoveFocus(binding, -1);

        if (map.Pressed(GameAction.MenuConfirm)) Press(IsUsable(focused) ? focused : binding.confirm);
        else if (map.Pressed(GameAction.MenuBack)) Press(binding.back);
    }

    /// <summary>The arrows move the caret while a text field is being edited.</summary>
    private static bool TextFieldHasKeys() => EventSystem.current.focusedField is { isFocused: true };

    private PanelKeyBinding? TopPanel()
    {
        foreach (var binding in panels)
            if (binding.panel && binding.panel!.activeInHierarchy) return binding;
        return null;
    }

    private void MoveFocus(PanelKeyBinding binding, int step)
    {
        var buttons = new[] { binding.panel! }.Concat(binding.alsoFrom)
            .Where(o => o && o.activeInHierarchy)
            .SelectMany(o => o.GetComponentsInChildren<Button>())
            .Where(IsUsable)
            .ToList();
        if (buttons.Count == 0) return;
        var at = focused is null ? (step > 0 ? -1 : 0) : buttons.IndexOf(focused);
        focused = buttons[((at + step) % buttons.Count + buttons.Count) % buttons.Count];
    }

    /// <summary>The keyboard presses only what the mouse could: a button that something covers is passed over.</summary>
    private static bool IsUsable(Button? button)
    {
        if (button is null || !button || !button.IsInteractable()) return false;
        var hit = EventSystem.current.Raycast(button.GetComponent<RectTransform>()!.GetScreenRect().center);
        return hit is not null && (hit.gameObject == button.gameObject || hit.transform.IsChildOf(button.transform));
    }

    private static void Press(Button? button)
    {
        if (IsUsable(button)) button!.onClick.Invoke();
    }

    private void PlaceFrame()
    {
        if (!focusFrame) return;
        var show = IsUsable(focused);
        focusFrame!.gameObject.SetActive(show);
        if (!show) return;
        var target = focused!.GetComponent<RectTransform>()!.GetCanvasRect();
        var frame = focusFrame.rectTransform;
        frame.anchorMin = Vector2.Zero;
        frame.anchorMax = Vector2.Zero;
        frame.pivot = Vector2.Zero;
        frame.anchoredPosition = target.position - new Vector2(FrameMargin, FrameMargin);
        frame.sizeDelta = target.size + new Vector2(FrameMargin * 2f, FrameMargin * 2f);
    }

    private const float FrameMargin = 5f;
}
