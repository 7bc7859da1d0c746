/*
 * Registers a builder under SceneIds.Training, the same id that TrainingScene.Register uses. Build
 * lays one card over a backdrop, with two lines of text and a HOME button, and puts a
 * TrainingStandIn component on the canvas object to do the leaving.
 */
using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Battle;
using HomeRush.Game.Defs;
using static HomeRush.Game.Defs.TrainingStandInValues;
using static HomeRush.Game.Scenes.LobbyStyle;

namespace HomeRush.Game.Scenes;

/// <summary>The training scene (build index 3) until training is built: a card that says so, and the way back to the lobby.</summary>
public static class TrainingStandInScene
{
    public static void Register(World world) => world.Scenes.Register(SceneIds.Training, SceneName, Build);

    private static void Build(World world)
    {
        var canvas = UiFactory.Canvas("TrainingCanvas");
        Screen("Backdrop", canvas, Color.white).GetComponent<Image>()!.sprite = BackdropSprite;
        // Added before the card because the HOME button below takes this component's GoHome as its
        // click action.
        var standIn = canvas.gameObject.AddComponent<TrainingStandIn>();
        var card = CardAt("Card", canvas, Vector2.Zero, new Vector2(700f, 340f));
        Title(card, "TRAINING", new Vector2(0f, -46f));
        Line("Note", card, AnchorPreset.MiddleCenter, new Vector2(0f, 20f), 620f, "The training ground is being built.", BodySize, color: Header);
        Line("Back", card, AnchorPreset.MiddleCenter, new Vector2(0f, -22f), 620f, "You go back to the lobby in a moment.", SmallSize, color: Faint);
        var home = GoButton(HomeButton, card, AnchorPreset.BottomCenter, new Vector2(0f, 52f), "HOME", standIn.GoHome);
        CentrePivots(canvas.transform);
        var keys = canvas.gameObject.AddComponent<Lobby.PanelKeys>();
        // Confirm and back both point at the one button, so either key leaves the scene.
        keys.panels = [new Lobby.PanelKeyBinding { panel = card.gameObject, confirm = home, back = home }];
    }
}
