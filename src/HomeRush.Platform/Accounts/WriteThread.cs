namespace HomeRush.Platform.Accounts;

/// <summary>
/// A thread of the database client's own that runs one write at a time. A write offered while another runs is refused,
/// so that its caller sends it the pooled way and no write ever waits behind a slow one. The thread is made on the
/// first write and ends after an idle lifetime without one, so a process of many clients that seldom
/// write holds few threads.
/// </summary>
public sealed class WriteThread : IDisposable
{
    public static readonly TimeSpan DefaultIdleLifetime = TimeSpan.FromSeconds(30);

    private readonly string name;
    private readonly TimeSpan idleLifetime;
    private readonly object gate = new();

    // Guarded by gate. Job: the one handed over and not yet taken; busy: one handed over and not yet finished.
    private Action? job;
    private bool busy;
    private bool running;
    private bool closed;
    private int started;

    public WriteThread(string name, TimeSpan? idleLifetime = null)
    {
        this.name = name;
        this.idleLifetime = idleLifetime ?? DefaultIdleLifetime;
    }

    /// <summary>Threads started so far: a new one only after the last ended idle.</summary>
    public int Started
    {
        get { lock (gate) return started; }
    }

    /// <summary>Whether a thread is alive, running a write or waiting for one.</summary>
    public bool IsRunning
    {
        get { lock (gate) return running; }
    }

    /// <summary>
    /// Runs <paramref name="write"/> on the thread, unless one is running or the thread is closed (false). The write
    /// must not throw: the thread has no caller to hand a fault to.
    /// </summary>
    public bool TryRun(Action write)
    {
        lock (gate)
        {
            if (busy || closed) return false;
            busy = true;
            job = write;
            if (running) Monitor.Pulse(gate);
            else Start();
            return true;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            closed = true;
            Monitor.Pulse(gate);
        }
    }

    private void Start()
    {
        running = true;
        started++;
        new Thread(Run) { IsBackground = true, Name = name }.Start();
    }

    private void Run()
    {
        while (Take() is { } write)
        {
            write();
            lock (gate) busy = false;
        }
    }

    /// <summary>
    /// The next write, even once closed (a write handed over still reports, if only that it was cut short); null once
    /// the thread is closed or has waited its idle lifetime for one, which ends it.
    /// </summary>
    private Action? Take()
    {
        lock (gate)
        {
            while (job is null && !closed)
                if (!Monitor.Wait(gate, idleLifetime)) break;
            var next = job;
            job = null;
            if (next is null) running = false;
            return next;
        }
    }
}
