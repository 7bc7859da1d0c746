using System.Collections.Concurrent;

namespace HomeRush.Engine;

/// <summary>
/// Work that other threads (sockets, HTTP answers) hand to the world's main thread. The queue is
/// drained once at the start of every frame; work posted while it drains waits for the next frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();

    public void Post(Action action) => queue.Enqueue(action);

    public int Pending => queue.Count;

    internal void Drain(GameLog log)
    {
        for (var count = queue.Count; count > 0 && queue.TryDequeue(out var action); count--)
        {
            try { action(); }
            catch (Exception e) { log.Exception("Main-thread callback", e); }
        }
    }
}
