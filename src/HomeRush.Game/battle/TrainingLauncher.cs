using HomeRush.Engine;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Match;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Battle;

/// <summary>
/// The way into the training: offline, as hero 1 on team 1, in slot 0 on a new player's first start or
/// slot 1 from the lobby's tutorial control, with the scene loaded here rather than through the service.
/// </summary>
public static class TrainingLauncher
{
    public const int TrainingHero = 1;
    public const int TrainingTeam = 1;
    public const int FirstStartSlot = 0;
    public const int TutorialSlot = 1;

    /// <summary>From the lobby, whose roster carries the seat into the scene.</summary>
    public static void Enter(GameManagerAll roster, int slot)
    {
        RoomService.OfflineMode = true;
        roster.heroIndex = TrainingHero;
        roster.myTeam = TrainingTeam;
        roster.myNumber = slot;
        SceneManager.LoadScene(SceneIds.Training);
    }

    /// <summary>Straight in without the lobby (the command line and tests): a roster as the lobby would leave it, then the same entry.</summary>
    public static void StartWithoutLobby(World world, int slot)
    {
        using var _ = world.Enter();
        var root = new GameObject(LobbySceneValues.RosterName);
        root.AddComponent<NetworkView>().ViewID = LobbySceneValues.RosterViewId;
        var roster = root.AddComponent<GameManagerAll>();
        roster.isMobile = TouchMode.Chosen;
        EngineObject.DontDestroyOnLoad(root);
        Enter(roster, slot);
    }
}
