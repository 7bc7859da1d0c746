using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Battle;
using HomeRush.Game.Lobby;
using HomeRush.Game.Settings;
using static HomeRush.Game.Scenes.LobbyStyle;

namespace HomeRush.Game.Scenes;

/// <summary>
/// The battle's pause menu: the settings card over a veil, with RESUME, walked by the menu keys and
/// the pad like the lobby's panels; and the FPS figure in the corner while it is asked for.
/// </summary>
public static class PauseLayout
{
    public const string CanvasName = "PauseCanvas";
    public const string MenuName = "pauseMenu";
    public const string ResumeButton = "btnResume";

    /// <summary>Over the overlay and the results, under the room's notices (who left, a lost connection).</summary>
    public const int SortingOrder = 20;

    public static PauseMenu Build()
    {
        var canvas = UiFactory.Canvas(CanvasName, SortingOrder);
        AddFps(canvas);
        var veil = Screen(MenuName, canvas, Veil);
        var graphics = veil.gameObject.AddComponent<MenuSetting>();
        var (_, card) = SettingsLayout.Build(veil, graphics);
        var resume = GoButton(ResumeButton, card, AnchorPreset.BottomRight, new Vector2(-130f, 44f), "RESUME", graphics.Save, new Vector2(220f, 52f));
        CentrePivots(veil.transform);
        veil.gameObject.SetActive(false);

        PanelKeysLayout.Add(canvas, [new PanelKeyBinding { panel = veil.gameObject, confirm = resume, back = resume }]);

        var menu = canvas.gameObject.AddComponent<PauseMenu>();
        menu.menu = veil.gameObject;
        menu.resume = resume;
        return menu;
    }

    /// <summary>The frame rate in the lower right corner, clear of the HUD's widgets.</summary>
    public static FpsReadout AddFps(Canvas canvas)
    {
        var text = UiFactory.Text("txtFps", canvas, AnchorPreset.BottomRight, new Vector2(-60f, 14f), new Vector2(110f, 24f), "", 16, TextAnchor.MiddleRight);
        text.color = new Color(1f, 1f, 1f, 0.8f);
        text.shadow = true;
        text.raycastTarget = false;
        text.gameObject.SetActive(false);
        var readout = canvas.gameObject.AddComponent<FpsReadout>();
        readout.text = text;
        return readout;
    }
}
