/*
 * Checks scene changes: builders registered under a build index create a scene's objects, LoadNow
 * runs one at once, and LoadScene waits for the end of the frame. Objects marked with
 * DontDestroyOnLoad outlive the change.
 */
using HomeRush.Engine;

namespace HomeRush.Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void Loading_replaces_every_scene_object_but_the_survivors_at_the_end_of_the_frame()
    {
        using var w = new CoreWorld();
        GameObject? roster = null;
        w.World.Scenes.Register(0, "Lobby", _ =>
        {
            roster = new GameObject("Roster");
            new GameObject("LobbyPanel");
        });
        w.World.Scenes.Register(2, "Battle", _ => new GameObject("Arena"));
        w.World.Scenes.LoadNow(0);
        EngineObject.DontDestroyOnLoad(roster!);
        // The child is attached after its parent was marked, and must survive through the parent
        // alone.
        var child = new GameObject("RosterChild");
        child.transform.SetParent(roster!.transform);
        // These 30 frames, with the one below, take the clock past 0.5 s, which shows that loading
        // resets only the time since the level loaded.
        w.Step(30);

        SceneManager.LoadScene(2);
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
        Assert.NotNull(GameObject.Find("LobbyPanel"));
        w.Step();

        Assert.Equal(2, SceneManager.GetActiveScene().buildIndex);
        Assert.Null(GameObject.Find("LobbyPanel"));
        Assert.NotNull(GameObject.Find("Arena"));
        Assert.Same(roster, GameObject.Find("Roster"));
        Assert.False(child.IsDestroyed);
        Assert.True(Time.timeSinceLevelLoad < 0.001f);
        Assert.True(Time.time > 0.5f);
    }

    [Fact]
    public void An_unknown_build_index_logs_and_keeps_the_scene()
    {
        using var w = new CoreWorld();
        w.World.Scenes.Register(0, "Lobby", _ => new GameObject("LobbyPanel"));
        w.World.Scenes.LoadNow(0);
        SceneManager.LoadScene(9);
        w.Step();
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
        Assert.True(w.World.Log.Contains("Scene 9 is not in the build"));
    }
}
