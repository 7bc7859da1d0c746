using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Lobby;

namespace HomeRush.Game.Scenes;

/// <summary>The keyboard's and the pad's way through a canvas's panels, with the faint frame over the highlighted button.</summary>
public static class PanelKeysLayout
{
    private static readonly Color FrameColour = new(1f, 1f, 1f, 0.28f);

    public static PanelKeys Add(Canvas canvas, List<PanelKeyBinding> panels)
    {
        var keys = canvas.gameObject.AddComponent<PanelKeys>();
        var frame = UiFactory.Panel("FocusFrame", canvas, AnchorPreset.BottomLeft, Vector2.Zero, Vector2.One, FrameColour);
        frame.raycastTarget = false;
        frame.gameObject.SetActive(false);
        keys.focusFrame = frame;
        keys.panels = panels;
        return keys;
    }
}
