/*
 * Creates, enters and finally disposes a world for one test, with time moved on only by Frames and
 * Seconds. The game's scenes are registered in the constructor even when none is loaded, so a test
 * can load one later.
 */
using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Defs;
using HomeRush.Game.Scenes;

namespace HomeRush.Game.Tests.Scenes;

/// <summary>A headless world with the battle scene loaded and entered for the length of a test.</summary>
public sealed class BattleWorld : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly World.WorldScope scope;

    public BattleWorld(bool loadScene = true)
    {
        World = new World(new WorldOptions { Name = "battle-test" });
        scope = World.Enter();
        GameScenes.Register(World);
        if (loadScene) World.Scenes.LoadNow(BattleTuning.BuildIndex);
    }

    public World World { get; }

    /// <summary>
    /// Looked up afresh on each use, so it works only once a battle scene is loaded.
    /// </summary>
    public GameSetup Arena => GameObject.Find(BattleScene.GameSetupName)!.GetComponent<GameSetup>()!;

    public void Frames(int count) => World.Step(count, FrameTime);

    /// <summary>
    /// Rounds up to whole frames, so at least the time asked for is simulated.
    /// </summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameTime));

    public GameObject Spawn(int heroIndex, Vector3 position = default) =>
        EngineObject.Instantiate(World.Templates.Find(HeroCatalogue.Heroes[heroIndex].CharacterPath)!, position, Quaternion.Identity);

    public void Dispose()
    {
        // The world is left before it is destroyed.
        scope.Dispose();
        World.Dispose();
    }
}
