using HomeRush.Engine;
using HomeRush.Game.Defs;

namespace HomeRush.Game.Scenes;

/// <summary>
/// Every scene the game has, by build index: the lobby (0), hero selection (1), the battle (2) and
/// the training (3), with the templates they instantiate by path. Game code only loads build
/// indices; the executable, the previews and the tests register the scenes here first.
/// </summary>
public static class GameScenes
{
    public static void Register(World world)
    {
        // Every scene's texts are drawn at the size the player chose.
        Accessibility.Attach(world);
        LobbyScene.Register(world);
        HeroSelectionScene.Register(world);
        BattleScene.Register(world);
        TrainingScene.Register(world);
    }
}
