/*
 * Checks that worlds in one process share no state. Static calls such as Time.time,
 * GameObject.Find and a WorldLocal's Value answer for the world entered at that moment, so each
 * test enters a world before it writes or reads. Worlds are tried side by side on one thread and
 * in parallel.
 */
using HomeRush.Engine;

namespace HomeRush.Engine.Tests.Core;

public class WorldIsolationTests
{
    /// <summary>
    /// The field is static and shared by all worlds and tests; only the value behind it belongs to
    /// a world.
    /// </summary>
    private static readonly WorldLocal<string?> Singleton = new();
    /// <summary>
    /// These two differ in type argument. Static fields of a generic class exist once per type
    /// argument, so slot numbers counted there would give both the same slot.
    /// </summary>
    private static readonly WorldLocal<int[]?> FirstOfItsType = new();
    private static readonly WorldLocal<List<int>?> AlsoFirstOfItsType = new();

    [Fact]
    public void Two_worlds_keep_separate_clocks_scenes_and_singletons()
    {
        using var a = new World(new WorldOptions { Name = "a" });
        using var b = new World(new WorldOptions { Name = "b" });
        a.Scenes.Register(0, "Lobby", _ => new GameObject("LobbyThing"));
        b.Scenes.Register(0, "Lobby", _ => new GameObject("LobbyThing"));
        b.Scenes.Register(2, "Battle", _ => new GameObject("BattleThing"));
        a.Scenes.LoadNow(0);
        b.Scenes.LoadNow(2);

        using (a.Enter()) Singleton.Value = "from a";
        using (b.Enter()) Singleton.Value = "from b";
        // Neither world is entered here; Step works on the world it is called on. Ten steps of 0.1
        // s give 1 s, and three give 0.3 s.
        a.Step(10, 0.1f);
        b.Step(3, 0.1f);

        using (a.Enter())
        {
            Assert.Equal("from a", Singleton.Value);
            Assert.Equal(1f, Time.time, 3);
            Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
            Assert.NotNull(GameObject.Find("LobbyThing"));
            Assert.Null(GameObject.Find("BattleThing"));
        }
        using (b.Enter())
        {
            Assert.Equal("from b", Singleton.Value);
            Assert.Equal(0.3f, Time.time, 3);
            Assert.Equal(2, SceneManager.GetActiveScene().buildIndex);
            Assert.Null(GameObject.Find("LobbyThing"));
        }
    }

    [Fact]
    public void Worlds_on_different_threads_do_not_see_each_other()
    {
        var seen = new string?[2];
        Parallel.For(0, 2, i =>
        {
            using var world = new World(new WorldOptions { Name = $"w{i}" });
            using (world.Enter())
            {
                Singleton.Value = $"value {i}";
                for (var f = 0; f < 200; f++) world.Step(1f / 60f);
                // Each pass writes only its own array slot, so no lock is needed.
                seen[i] = Singleton.Value;
            }
        });
        Assert.Equal(new[] { "value 0", "value 1" }, seen);
    }

    [Fact]
    public void World_locals_of_different_types_keep_their_own_values()
    {
        using var world = new World();
        using (world.Enter())
        {
            FirstOfItsType.Value = [1];
            AlsoFirstOfItsType.Value = [2];
            Assert.Equal([1], FirstOfItsType.Value);
            Assert.Equal([2], AlsoFirstOfItsType.Value);
        }
    }
}
