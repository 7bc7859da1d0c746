namespace HomeRush.Engine;

/// <summary>
/// A world's scenes by build index. A scene is authored code that builds its objects; loading one
/// destroys every object of the active scene except those kept across loads, then builds the new
/// one. A load asked for during a frame happens at the end of that frame.
/// </summary>
public sealed class SceneRegistry
{
    /// <summary>The build index of the empty scene a world starts in.</summary>
    public const int NoBuildIndex = -1;

    private readonly World world;
    private readonly Dictionary<int, SceneDefinition> definitions = [];
    private int? pendingLoad;

    internal SceneRegistry(World world)
    {
        this.world = world;
        Active = new Scene(NoBuildIndex, "Untitled") { isLoaded = true };
    }

    public Scene Active { get; private set; }

    internal Scene? ActiveOrNull => Active;

    /// <summary>True from the request of a load until the new scene is built.</summary>
    public bool IsLoading => pendingLoad is not null;

    public int? PendingBuildIndex => pendingLoad;

    /// <summary>Raised after a scene was built, before the next frame's updates.</summary>
    public event Action<Scene>? Loaded;

    public void Register(int buildIndex, string name, Action<World> build) =>
        definitions[buildIndex] = new SceneDefinition(name, build);

    public bool IsRegistered(int buildIndex) => definitions.ContainsKey(buildIndex);

    /// <summary>Asks for a load at the end of the current frame.</summary>
    public void Load(int buildIndex)
    {
        if (!definitions.ContainsKey(buildIndex))
        {
            world.Log.Write($"Scene {buildIndex} is not in the build");
            return;
        }
        pendingLoad = buildIndex;
    }

    /// <summary>Loads a scene at once: for start-up and tests, not for the middle of a frame.</summary>
    public void LoadNow(int buildIndex)
    {
        if (!definitions.TryGetValue(buildIndex, out var definition))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"Scene {buildIndex} is not in the build.");
        pendingLoad = null;
        using var _ = world.Enter();

        var old = Active;
        old.isLoaded = false;
        world.Objects.UnloadScene(old);

        var scene = new Scene(buildIndex, definition.Name);
        Active = scene;
        using (world.Objects.BeginConstruction())
            definition.Build(world);
        scene.isLoaded = true;
        world.Clock.MarkLevelLoaded();
        world.Log.Write($"Scene loaded: {scene}");
        Loaded?.Invoke(scene);
    }

    internal void ProcessPendingLoad()
    {
        if (pendingLoad is { } index) LoadNow(index);
    }

    private sealed record SceneDefinition(string Name, Action<World> Build);
}
