/*
 * Checks that GameScenes.Register is enough to make a fresh world able to load the lobby, battle
 * and training scenes and to find the hero templates.
 */
using HomeRush.Engine;
using HomeRush.Game.Defs;
using HomeRush.Game.Scenes;

namespace HomeRush.Game.Tests.Scenes;

public sealed class GameScenesTests
{
    [Theory]
    [InlineData(SceneIds.Lobby, LobbySceneValues.SceneName, LobbySceneValues.RosterName)]
    [InlineData(SceneIds.Battle, BattleScene.SceneName, BattleScene.GameSetupName)]
    [InlineData(SceneIds.Training, TrainingScene.SceneName, TrainingScene.ManagerName)]
    public void Each_scene_of_the_game_loads_by_its_build_index_once_registered(int buildIndex, string name, string objectOfTheScene)
    {
        using var world = new World(new WorldOptions { Name = "scenes" });
        GameScenes.Register(world);

        // Loading by index depends on the registration just before it.
        world.Scenes.LoadNow(buildIndex);

        // GameObject.Find and the like search the world that is entered, so this comes before the
        // lookup.
        using var _ = world.Enter();
        Assert.Equal((buildIndex, name), (world.Scenes.Active.buildIndex, world.Scenes.Active.name));
        Assert.NotNull(GameObject.Find(objectOfTheScene));
    }

    [Fact]
    public void The_heroes_templates_come_with_the_scenes_so_any_client_can_instantiate_them_by_path()
    {
        using var world = new World(new WorldOptions { Name = "scenes" });
        GameScenes.Register(world);

        // No scene is loaded here: registering alone must bring the templates, under the character
        // folder followed by the hero's name.
        Assert.All(HeroCatalogue.Heroes, hero => Assert.NotNull(world.Templates.Find(ResourcePaths.CharacterFolder + hero.nameHero)));
    }
}
