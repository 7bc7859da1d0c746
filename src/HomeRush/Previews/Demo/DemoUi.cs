/*
 * Creates the widgets that DemoHud arranges. Everything starts in Node, which makes a child object
 * and places its rect; Panel and Label add a graphic to it, and Bar and Button are put together
 * from those. Each method returns the part callers go on to adjust.
 */
using HomeRush.Engine;
using HomeRush.Engine.Audio;
using HomeRush.Engine.UI;
using HomeRush.Game.Scenes;

namespace HomeRush.Previews.Demo;

/// <summary>Small builders for the demo's widgets.</summary>
public static class DemoUi
{
    /// <summary>
    /// Text colour used by Label when the caller gives none.
    /// </summary>
    public static readonly Color Ink = Color.FromHex(0xF2F5FA);
    public static readonly Color Muted = Color.FromHex(0x9AA7BD);

    public static RectTransform Node(Transform parent, string name, AnchorPreset preset, Vector2 position, Vector2 size)
    {
        var obj = new GameObject(name);
        // Parented before it is placed, since anchors and offsets are relative to the parent's
        // rect.
        obj.transform.SetParent(parent, worldPositionStays: false);
        var rect = RectTransform.For(obj);
        rect.Place(preset, position, size);
        return rect;
    }

    public static Image Panel(Transform parent, string name, AnchorPreset preset, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
    {
        var image = Node(parent, name, preset, position, size).gameObject.AddComponent<Image>();
        image.color = color;
        // With no sprite the image is a plain rectangle in its colour.
        image.sprite = sprite;
        // The rounded panel keeps its corners at any size when sliced.
        if (sprite == SpriteLibrary.RoundedPanel) image.type = ImageType.Sliced;
        return image;
    }

    public static Text Label(Transform parent, string name, AnchorPreset preset, Vector2 position, Vector2 size, string content, int fontSize,
        TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = false, Color? color = null)
    {
        var text = Node(parent, name, preset, position, size).gameObject.AddComponent<Text>();
        text.text = content;
        text.fontSize = fontSize;
        text.alignment = alignment;
        text.bold = bold;
        // Ink is no compile-time constant and cannot be a default argument, so null stands for it.
        text.color = color ?? Ink;
        // Labels let the pointer through; otherwise a caption stretched over a button would take
        // its clicks.
        text.raycastTarget = false;
        return text;
    }

    /// <summary>A bar whose fill shows <paramref name="amount"/> of its width.</summary>
    public static Image Bar(Transform parent, string name, AnchorPreset preset, Vector2 position, Vector2 size, Color back, Color fill, float amount)
    {
        var frame = Panel(parent, name, preset, position, size, back, SpriteLibrary.RoundedPanel);
        var bar = Panel(frame.transform, "Fill", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, fill);
        // Replaces the zero size given above with a margin of 2 on each side, so a bar 140 wide
        // has 136 to fill, and an amount of 0.8 shows 108.8.
        bar.rectTransform.Stretch(2f, 2f, 2f, 2f);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = amount;
        // Returns the fill, not the frame, so callers can change its amount or origin; the frame
        // is its parent.
        return bar;
    }

    public static Button Button(Transform parent, string name, AnchorPreset preset, Vector2 position, Vector2 size, string caption, Color color)
    {
        var face = Panel(parent, name, preset, position, size, color, SpriteLibrary.RoundedPanel);
        var button = face.gameObject.AddComponent<Button>();
        // The panel is both the visible face and the graphic the button tints for its states.
        button.targetGraphic = face;
        button.onClick.AddListener(() => AudioSource.PlayClipAtPoint(SoundBank.UiClick, Vector3.Zero));
        Label(face.transform, "Caption", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, caption, 20, TextAnchor.MiddleCenter, bold: true)
            .rectTransform.Stretch();
        return button;
    }
}
