namespace HomeRush.Engine;

/// <summary>
/// One running copy of the game: its scenes, clock, random source, log, key/value store and the
/// per-world state of every static facade. Several worlds live in one process (a server and three
/// clients in a test); <see cref="Current"/> says which one the calling thread is running.
/// </summary>
/// <remarks>
/// A frame runs in this order: the main-thread queue and the pollers (network callbacks), pending
/// Start calls, physics steps of 0.02 s (FixedUpdate, then the physics systems, then routines that
/// wait for a step), Update, routines, LateUpdate, animation, end-of-frame systems, destruction,
/// and finally a requested scene load.
/// </remarks>
public sealed class World : IDisposable
{
    [ThreadStatic] private static World? current;

    private readonly Dictionary<Type, object> systems = [];
    private readonly List<Action>[] phaseHandlers;
    private object?[] locals = new object?[16];
    private bool disposed;

    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        Name = Options.Name;
        phaseHandlers = new List<Action>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < phaseHandlers.Length; i++) phaseHandlers[i] = [];

        Log = new GameLog(Name, Options.LogToConsole, Options.LogFile, Options.LogVerbose);
        Clock = new Clock();
        Random = new RandomSource(Options.Seed);
        Prefs = new KeyValueStore(Options.PrefsFile, Log);
        MainThread = new MainThreadQueue();
        Objects = new ObjectRegistry(this);
        Scenes = new SceneRegistry(this);
        Templates = new TemplateRegistry();
        Loop = new FrameLoop(this);
    }

    /// <summary>The world the calling thread is running; throws when none was entered.</summary>
    public static World Current =>
        current ?? throw new InvalidOperationException("No world is running on this thread; enter one with World.Enter().");

    public static World? CurrentOrNull => current;

    public WorldOptions Options { get; }
    public string Name { get; }
    public GameLog Log { get; }
    public Clock Clock { get; }
    public RandomSource Random { get; }
    public KeyValueStore Prefs { get; }
    public MainThreadQueue MainThread { get; }
    public SceneRegistry Scenes { get; }
    public TemplateRegistry Templates { get; }
    public int TargetFrameRate { get; set; } = 60;
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public int QualityLevel { get; set; } = 2;
    public DisplayMode? RequestedDisplay { get; set; }
    public bool QuitRequested { get; set; }
    public bool IsDisposed => disposed;

    internal ObjectRegistry Objects { get; }
    internal FrameLoop Loop { get; }

    /// <summary>Makes this world current on the calling thread until the scope is disposed.</summary>
    public WorldScope Enter()
    {
        var previous = current;
        current = this;
        return new WorldScope(previous);
    }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Step(float deltaTime)
    {
        using var _ = Enter();
        Loop.RunFrame(deltaTime);
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="deltaTime"/> seconds each.</summary>
    public void Step(int frames, float deltaTime)
    {
        for (var i = 0; i < frames; i++) Step(deltaTime);
    }

    /// <summary>The world's single instance of a subsystem (physics, navigation, network...), made on first use.</summary>
    public T GetSystem<T>() where T : class, IWorldSystem, new()
    {
        if (systems.TryGetValue(typeof(T), out var found)) return (T)found;
        var system = new T();
        systems.Add(typeof(T), system);
        system.Attach(this);
        return system;
    }

    public T? FindSystem<T>() where T : class, IWorldSystem =>
        systems.TryGetValue(typeof(T), out var found) ? (T)found : null;

    /// <summary>Calls <paramref name="handler"/> at <paramref name="phase"/> of every frame.</summary>
    public void AddPhaseHandler(FramePhase phase, Action handler) => phaseHandlers[(int)phase].Add(handler);

    public void RemovePhaseHandler(FramePhase phase, Action handler) => phaseHandlers[(int)phase].Remove(handler);

    internal void RunPhase(FramePhase phase)
    {
        var handlers = phaseHandlers[(int)phase];
        for (var i = 0; i < handlers.Count; i++)
        {
            try { handlers[i](); }
            catch (Exception e) { Log.Exception($"{phase} handler", e); }
        }
    }

    internal object? GetLocal(int slot) => slot < locals.Length ? locals[slot] : null;

    internal void SetLocal(int slot, object? value)
    {
        if (slot >= locals.Length) Array.Resize(ref locals, Math.Max(slot + 1, locals.Length * 2));
        locals[slot] = value;
    }

    public void Dispose()
    {
        if (disposed) return;
        using (Enter())
        {
            Objects.DestroyAllImmediate();
            foreach (var system in systems.Values)
                if (system is IDisposable d) d.Dispose();
            Prefs.SaveIfDirty();
        }
        Log.Dispose();
        disposed = true;
    }

    public readonly struct WorldScope(World? previous) : IDisposable
    {
        public void Dispose() => current = previous;
    }
}
