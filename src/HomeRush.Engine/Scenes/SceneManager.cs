namespace HomeRush.Engine;

/// <summary>The current world's scenes.</summary>
public static class SceneManager
{
    public static Scene GetActiveScene() => World.Current.Scenes.Active;

    /// <summary>Loads the scene of that build index at the end of this frame.</summary>
    public static void LoadScene(int buildIndex) => World.Current.Scenes.Load(buildIndex);
}
