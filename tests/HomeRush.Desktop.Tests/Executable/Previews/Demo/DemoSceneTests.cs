/*
 * Builds the demo scene in a TestWorld and checks it from outside, by finding objects by name or
 * type. One test steps a second of frames and samples the animation on each; the other compares
 * mesh counts between a plain and a busy scene.
 */
using HomeRush.Desktop.Tests.Support;
using HomeRush.Engine;
using HomeRush.Engine.Rendering;
using HomeRush.Engine.Rendering.Effects;
using HomeRush.Game.Characters;
using HomeRush.Previews.Demo;

namespace HomeRush.Desktop.Tests.Executable.Previews.Demo;

public sealed class DemoSceneTests
{
    [Fact]
    public void The_walker_walks_by_its_animator_and_the_gunner_fires_by_animation_events()
    {
        using var test = new TestWorld();
        DemoScene.Build(test.World);
        var walker = GameObject.Find("BlueWalker")!.GetComponent<CharacterLook>()!;
        var gunner = GameObject.Find("BlueGunner")!.GetComponent<CharacterLook>()!;
        var flashes = new HashSet<MuzzleFlash>();
        var sawFire = false;
        var cycles = new List<float>();

        // State is sampled on every frame because a flash or a fire state may be over before the
        // loop ends. The set counts a flash seen on several frames once.
        for (var frame = 0; frame < 60; frame++)
        {
            test.Frames(1);
            cycles.Add(walker.motion.normalizedTime % 1f);
            sawFire |= gunner.motion.upperState == "Fire";
            flashes.UnionWith(EngineObject.FindObjectsOfType<MuzzleFlash>());
        }

        Assert.Equal("Locomotion", walker.motion.state);
        Assert.Equal(3.2f, walker.motion.speed, 3);
        Assert.True(cycles.Distinct().Count() > 30, "the walk cycle does not move");
        Assert.True(sawFire, "the gunner never played its fire state");
        // One second at one shot every 0.35 s.
        Assert.InRange(flashes.Count, 2, 4);
    }

    [Fact]
    public void The_benchmark_variant_adds_the_asked_number_of_meshes()
    {
        using var plain = new TestWorld();
        DemoScene.Build(plain.World);
        // The search takes no world, so the plain scene is counted before the second world is
        // made.
        var before = EngineObject.FindObjectsOfType<MeshRenderer>().Count;
        using var busy = new TestWorld();
        DemoScene.Build(busy.World, extraProps: 200);
        Assert.Equal(before + 200, EngineObject.FindObjectsOfType<MeshRenderer>().Count);
    }
}
