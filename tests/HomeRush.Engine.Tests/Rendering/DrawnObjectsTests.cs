/*
 * Compares the three lists that DrawnObjects.Find fills in one pass with separate
 * FindObjectsOfType searches, in content and in order. The scene mixes disabled, inactive, nested
 * and destroyed objects so that a difference in either filter would show.
 */
using HomeRush.Engine.Rendering;
using HomeRush.Engine.Rendering.Effects;
using HomeRush.Engine.Tests.Core;

namespace HomeRush.Engine.Tests.Rendering;

public sealed class DrawnObjectsTests
{
    [Fact]
    public void One_walk_finds_what_a_search_for_each_kind_finds_in_the_same_order()
    {
        using var world = new CoreWorld();
        var mixed = new GameObject("mixed");
        mixed.AddComponent<MeshRenderer>();
        mixed.AddComponent<Pose>();
        new GameObject("flash").AddComponent<MuzzleFlash>();
        // A disabled renderer on an active object is still expected in the list, so a caller has
        // to check enabled itself.
        new GameObject("box").AddComponent<MeshRenderer>().enabled = false;
        var hidden = new GameObject("hidden");
        hidden.AddComponent<MeshRenderer>();
        hidden.AddComponent<HitSpark>();
        hidden.SetActive(false);
        var child = new GameObject("child");
        child.transform.SetParent(hidden.transform);
        child.AddComponent<Pose>();
        var gone = new GameObject("gone");
        gone.AddComponent<HitSpark>();
        EngineObject.DestroyImmediate(gone);
        new GameObject("late").AddComponent<MeshRenderer>();
        // Added last but expected second: results are grouped by object in the order the objects
        // were made, not by the age of the component.
        mixed.AddComponent<MeshRenderer>();
        world.Step();

        var stale = new GameObject("stale").AddComponent<MeshRenderer>();
        EngineObject.DestroyImmediate(stale.gameObject);
        // The list starts with a destroyed renderer, so Find must empty what it is given before
        // filling it.
        List<MeshRenderer> renderers = [stale];
        List<PosedModel> posed = [];
        List<Effect> effects = [];
        DrawnObjects.Find(renderers, posed, effects);

        Assert.Equal(EngineObject.FindObjectsOfType<MeshRenderer>(), renderers);
        Assert.Equal(["mixed", "mixed", "box", "late"], renderers.Select(r => r.gameObject.name));
        Assert.Equal(EngineObject.FindObjectsOfType<PosedModel>(), posed);
        Assert.Equal(EngineObject.FindObjectsOfType<Effect>(), effects);
        // The sparks on the inactive and the destroyed object must be absent, which leaves the
        // flash.
        Assert.Equal(["flash"], effects.Select(e => e.gameObject.name));
    }

    private sealed class Pose : PosedModel
    {
        public override IReadOnlyList<PosedPart> BuildParts() => [];
    }
}
