/*
 * Keeps a scene's root objects in the order they were added, while SceneRegistry creates the scene
 * and switches isLoaded around unloading and building.
 */
namespace HomeRush.Engine;

/// <summary>A loaded scene: its build index, its name and its root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = [];

    internal Scene(int buildIndex, string name)
    {
        this.buildIndex = buildIndex;
        this.name = name;
    }

    public int buildIndex { get; }

    public string name { get; }

    public bool isLoaded { get; internal set; }

    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>
    /// A fresh array, so a caller may add or remove roots while looping over it; Roots is the live
    /// list.
    /// </summary>
    public GameObject[] GetRootGameObjects() => [.. roots];

    internal void AddRoot(GameObject obj)
    {
        if (!roots.Contains(obj)) roots.Add(obj);
    }

    internal void RemoveRoot(GameObject obj) => roots.Remove(obj);

    public override string ToString() => $"{buildIndex}:{name}";
}
