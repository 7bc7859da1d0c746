using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Lobby;
using HomeRush.Game.Match;
using HomeRush.Game.Scenes;
using HomeRush.Game.Tests.Lobby;
using static HomeRush.Game.Tests.Lobby.LobbyCluster;

namespace HomeRush.Game.Tests.Battle;

/// <summary>
/// A new player's first start, played by a scripted player that only fills the input record: the
/// lobby sends it to the training, it plays the lesson through to the results and comes back to a
/// lobby that now shows home.
/// </summary>
public sealed class TrainingPlayTests : IDisposable
{
    /// <summary>Game time the scripted player may take: the lesson takes about a minute.</summary>
    private const float Allowed = 240f;

    private readonly LobbyCluster cluster = new();

    public void Dispose() => cluster.Dispose();

    [Theory]
    [InlineData(PilotControls.KeysAndMouse)]
    [InlineData(PilotControls.Touch)]
    public void A_first_start_plays_the_training_through_to_the_results_and_comes_back_to_the_lobby(PilotControls controls)
    {
        // Fingers need the sticks on the screen: the player chose touch controls in the settings.
        var world = cluster.AddLobby("new", firstTimeKey: null, beforeLoad: () => TouchMode.Choose(controls == PilotControls.Touch));
        var pilot = new TrainingPilot(controls);
        var input = world.GetSystem<InputState>();
        Do(world, () => Panel(world).OnStartGame("new"));
        cluster.RunUntil(() => Scene(world) == SceneIds.Training, 10);

        var seen = new List<string>();
        var pickedUp = new HashSet<string>();
        string? result = null;
        var guidesOverResults = false;
        var ticks = (int)(Allowed / FrameTime);
        for (var tick = 0; tick < ticks && Scene(world) != SceneIds.Lobby; tick++)
        {
            Do(world, () =>
            {
                pilot.Fill(input);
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
            });
            cluster.RunTicks(1);
        }

        Assert.True(Scene(world) == SceneIds.Lobby, $"back in the lobby within {Allowed} s; last doing '{pilot.Doing}', seen {string.Join(", ", seen)}");
        Assert.Equal(["hide_1", "hide_2", "canvasBullet", "canvasTeamate", "canvasGotoWin_1"], seen);
        Assert.Contains(AmmoKind.Name(AmmoKind.Light), pickedUp);
        Assert.Contains(GroundItems.Bag, pickedUp);
        Assert.Equal(ShowEndGame.Victory, result);
        Assert.False(guidesOverResults, "the guide's panels leave with the overlay");

        // A fresh lobby: the next start knows the player and shows home.
        cluster.RunTicks(2);
        Do(world, () => Panel(world).OnStartGame("new"));
        Assert.True(Panel(world).SelectionPanel!.activeSelf);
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
