/*
 * Builds a text plate and gives it a ControlHint holding one wording each for keyboard, touch and
 * pad; the panel is handed back inactive, so the caller has to activate it.
 */
using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Characters;

namespace HomeRush.Game.Scenes;

/// <summary>A guide's panel: bold yellow words on a dark plate that say what to press for the controls in use, hidden until shown.</summary>
public static class GuidePanel
{
    public static readonly Color Shade = new(0.05f, 0.08f, 0.16f, 0.84f);
    public static readonly Color Words = Color.FromHex(0xFFE27A);
    private const float Margin = 14f;

    public static Image Add(Component parent, string name, AnchorPreset preset, Vector2 at, Vector2 size, int fontSize, string keyboard, string touch, string pad = "")
    {
        var panel = UiFactory.Panel(name, parent, preset, at, size, Shade);
        // The plate takes no pointer hits, so a guide lying over a button does not swallow the
        // press.
        panel.raycastTarget = false;
        var text = UiFactory.Text("txtGuide", panel, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, keyboard, fontSize);
        text.rectTransform.Stretch(Margin, Margin * 0.5f, Margin, Margin * 0.5f);
        text.color = Words;
        text.bold = true;
        var hint = panel.gameObject.AddComponent<ControlHint>();
        hint.text = text;
        // The text was created with the keyboard wording, so it already reads sensibly before the
        // hint changes anything.
        hint.keyboardText = keyboard;
        hint.touchText = touch;
        hint.padText = pad;
        panel.gameObject.SetActive(false);
        return panel;
    }
}
