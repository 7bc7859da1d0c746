using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Scenes;

namespace HomeRush.Game.Tests.Battle;

/// <summary>A headless world entered at the training as a first start leaves it, with an optional scripted player filling the input before each frame.</summary>
public sealed class TrainingWorld : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly World.WorldScope scope;

    public TrainingWorld(int slot = TrainingLauncher.FirstStartSlot, TrainingPilot? pilot = null, bool touch = false)
    {
        World = new World(new WorldOptions { Name = "training-test" });
        scope = World.Enter();
        GameScenes.Register(World);
        Pilot = pilot;
        // Fingers need the sticks on the screen: the player chose touch controls in the settings.
        if (touch) TouchMode.Choose(true);
        TrainingLauncher.StartWithoutLobby(World, slot);
        World.Step(FrameTime);
    }

    public World World { get; }

    public TrainingPilot? Pilot { get; }

    public InputState Input => World.GetSystem<InputState>();

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Pilot?.Fill(Input);
            World.Step(FrameTime);
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameTime));

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="seconds"/> of game time pass; true when it held.</summary>
    public bool RunUntil(Func<bool> done, float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameTime);
        for (var i = 0; i < frames; i++)
        {
            if (done()) return true;
            Frames(1);
        }
        return done();
    }

    public void Dispose()
    {
        scope.Dispose();
        World.Dispose();
    }
}
