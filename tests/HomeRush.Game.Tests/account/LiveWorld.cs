using HomeRush.Engine;

namespace HomeRush.Game.Tests.Account;

/// <summary>
/// A world stepped in real time for tests against a real account service, whose answers come from other
/// threads: a test enters it to act or read, and pumps frames until what it waits for holds.
/// </summary>
public abstract class LiveWorld(World world) : IDisposable
{
    // Well past the database client's ten-second request timeout, so a request that hangs on a loaded machine still ends first.
    private static readonly TimeSpan PumpTimeout = TimeSpan.FromSeconds(30);
    protected const float FrameTime = 1f / 60f;

    public World World { get; } = world;

    public void Do(Action action)
    {
        using (World.Enter()) action();
    }

    public T Get<T>(Func<T> read)
    {
        using (World.Enter()) return read();
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds.</summary>
    public void Pump(Func<bool> condition, string waitingFor)
    {
        var deadline = DateTime.UtcNow + PumpTimeout;
        while (!Get(condition))
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out waiting for " + waitingFor);
            Step();
        }
    }

    /// <summary>Steps <paramref name="seconds"/> of game time (for what must not happen).</summary>
    public void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += FrameTime) Step();
    }

    public void Step()
    {
        World.Step(FrameTime);
        Thread.Sleep(2);
    }

    public virtual void Dispose() => World.Dispose();
}
