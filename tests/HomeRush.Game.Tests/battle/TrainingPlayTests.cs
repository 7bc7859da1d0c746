using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Defs;
using HomeRush.Game.Match;
using HomeRush.Game.Scenes;

namespace HomeRush.Game.Tests.Battle;

/// <summary>The whole training played by a scripted player that only fills the input record, from the first start to the lobby.</summary>
public sealed class TrainingPlayTests
{
    /// <summary>Game time the scripted player may take: the lesson takes about a minute.</summary>
    private const float Allowed = 240f;

    [Theory]
    [InlineData(PilotControls.KeysAndMouse)]
    [InlineData(PilotControls.Touch)]
    public void The_training_is_played_through_to_the_results_and_back_to_the_lobby(PilotControls controls)
    {
        using var training = new TrainingWorld(pilot: new TrainingPilot(controls), touch: controls == PilotControls.Touch);
        var seen = new List<string>();
        string? result = null;
        var pickedUp = new HashSet<string>();
        var guidesOverResults = false;

        var home = training.RunUntil(() =>
        {
            Note(seen);
            if (GameSetup.GS?.myCharacter is { inventory: { } inventory })
            {
                foreach (var item in inventory.itemControllers) if (item is not null) pickedUp.Add(item.nameID);
                if (inventory.bagController is not null) pickedUp.Add(GroundItems.Bag);
            }
            if (EngineObject.FindObjectOfType<ShowEndGame>() is { txtResult: { } word } && word.text.Length > 0)
            {
                result = word.text;
                guidesOverResults |= Guides().Any(p => p is { activeSelf: true });
            }
            return training.World.Scenes.Active.buildIndex == SceneIds.Lobby;
        }, Allowed);

        Assert.True(home, $"back in the lobby within {Allowed} s; last doing '{training.Pilot!.Doing}', seen {string.Join(", ", seen)}");
        Assert.Equal(["hide_1", "hide_2", "canvasBullet", "canvasTeamate", "canvasGotoWin_1"], seen);
        Assert.Contains(AmmoKind.Name(AmmoKind.Light), pickedUp);
        Assert.Contains(GroundItems.Bag, pickedUp);
        Assert.Equal(ShowEndGame.Victory, result);
        Assert.False(guidesOverResults, "the guide's panels leave with the overlay");
        Assert.Null(GameManagerAll.instan);
    }

    /// <summary>Each guide panel the first time it comes up.</summary>
    private static void Note(List<string> seen)
    {
        foreach (var panel in Guides())
            if (panel is { activeSelf: true } && !seen.Contains(panel.name)) seen.Add(panel.name);
    }

    private static GameObject?[] Guides() => _TrainingManager.instan is { } guide
        ? [guide.hidePanel_1, guide.hidePanel_2, guide.canvasBullet, guide.canvasTeamate, guide.canvasGotoWin_1]
        : [];
}
