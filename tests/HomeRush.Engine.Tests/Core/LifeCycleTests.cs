/*
 * Checks how objects and behaviours live and die in a stepped world: the order of hooks, when
 * activation and destruction take effect, and which lookups still find an object. Each test enters
 * its own CoreWorld first, since objects are created in the entered world, then builds objects,
 * steps frames and reads the results. The private behaviours at the end act as probes: Journal
 * records each hook as it runs, while the others destroy a target, throw, or capture state inside
 * a hook. Destruction is deferred, so tests step at least one frame before they expect an object
 * to be gone.
 */
using HomeRush.Engine;

namespace HomeRush.Engine.Tests.Core;

public class LifeCycleTests
{
    [Fact]
    public void Hooks_run_in_order_and_start_comes_before_the_first_update()
    {
        using var w = new CoreWorld();
        var journal = new List<string>();
        // The shared list is assigned after AddComponent returns, so "Awake" can only land in it
        // if the template holds back waking until its callback has finished.
        EngineObject.Instantiate(new Template("probe", root => root.AddComponent<Journal>().Lines = journal));

        Assert.Equal(["Awake", "OnEnable"], journal);
        // A frame as long as one fixed step makes a FixedUpdate due within this first frame, so
        // all six hooks can be checked in sequence.
        w.Step(1, Clock.DefaultFixedDeltaTime);
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate"], journal.Take(6));
        Assert.Equal(1, journal.Count(l => l == "Start"));

        // Three more frames bring Update to 4 while Start stays at 1. FixedUpdate is not counted,
        // because its number depends on accumulated time and not on frames.
        w.Step(3);
        Assert.Equal(1, journal.Count(l => l == "Start"));
        Assert.Equal(4, journal.Count(l => l == "Update"));
    }

    [Fact]
    public void Disabled_and_inactive_behaviours_get_no_updates()
    {
        using var w = new CoreWorld();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        var counter = child.AddComponent<Journal>();
        w.Step();
        // Later checks compare with this count, so they hold however many updates the warm-up
        // frame gave.
        var before = counter.Updates;

        counter.enabled = false;
        w.Step(5);
        Assert.Equal(before, counter.Updates);

        counter.enabled = true;
        // Only the parent is switched off; the child's own flag and the counter's enabled flag
        // stay on, so the stop in updates must come from the hierarchy.
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        w.Step(5);
        Assert.Equal(before, counter.Updates);

        parent.SetActive(true);
        w.Step(2);
        Assert.Equal(before + 2, counter.Updates);
    }

    /// <summary>
    /// The cases remove a scattered set, the first object alone, all of them and none. With 1, 2, 5
    /// and 7 gone, the survivors must read o0, o3, o4, o6.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 5, 7 })]
    [InlineData(new[] { 0 })]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7 })]
    [InlineData(new int[0])]
    public void Objects_destroyed_in_one_frame_leave_the_rest_in_their_order(int[] destroyed)
    {
        using var w = new CoreWorld();
        var made = Enumerable.Range(0, 8).Select(i => new GameObject($"o{i}").AddComponent<Journal>()).ToList();
        w.Step();
        foreach (var i in destroyed) EngineObject.Destroy(made[i].gameObject);
        w.Step();

        var expected = Enumerable.Range(0, 8).Except(destroyed).Select(i => $"o{i}");
        Assert.Equal(expected, EngineObject.FindObjectsOfType<Journal>().Select(j => j.gameObject.name));
        // An object added after the removals must come last, even when everything before it was
        // destroyed and the expected list is just "late".
        var late = new GameObject("late").AddComponent<Journal>();
        w.Step();
        Assert.Equal(expected.Append("late"), EngineObject.FindObjectsOfType<Journal>().Select(j => j.gameObject.name));
        Assert.Same(late.gameObject, GameObject.Find("late"));
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_after_a_delay()
    {
        using var w = new CoreWorld();
        var victim = new GameObject("victim");
        var probe = victim.AddComponent<Journal>();
        var killer = new GameObject("killer").AddComponent<DestroyOnUpdate>();
        killer.Target = victim;
        // During this frame the killer's Update calls Destroy on the victim, and the removal is
        // carried out before Step returns.
        w.Step();

        Assert.True(victim.IsDestroyed);
        // The reference itself is not null; a destroyed object converts to false, which is what
        // this checks.
        Assert.False(victim);
        Assert.Contains("OnDisable", probe.Lines);
        // OnDestroy must be the last hook recorded, so nothing may run on the behaviour after it.
        Assert.Equal("OnDestroy", probe.Lines[^1]);
        Assert.True(killer.SawTargetAliveAfterDestroy);
        Assert.Null(GameObject.Find("victim"));

        var later = new GameObject("later");
        EngineObject.Destroy(later, 0.5f);
        // At 60 frames a second the 0.5 second delay is 30 frames. After 29 frames about 0.483 s
        // have passed and the object must live; after 31 about 0.517 s have passed, which leaves a
        // spare frame for rounding.
        w.Step(29);
        Assert.False(later.IsDestroyed);
        w.Step(2);
        Assert.True(later.IsDestroyed);
    }

    [Fact]
    public void Template_fields_are_set_before_awake_runs()
    {
        using var w = new CoreWorld();
        // The callback sets a field and attaches a child after adding the component. Both must be
        // in place when Awake runs, and so the probe records what it saw at that moment.
        var template = new Template("Crate", root =>
        {
            var reader = root.AddComponent<ReadsFieldInAwake>();
            reader.Value = 42;
            var child = new GameObject("Lid");
            child.transform.SetParent(root.transform, false);
        });

        var made = EngineObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);

        Assert.Equal(42, made.GetComponent<ReadsFieldInAwake>()!.SeenInAwake);
        Assert.True(made.GetComponent<ReadsFieldInAwake>()!.SawChildInAwake);
        Assert.Equal(new Vector3(1, 2, 3), made.transform.position);
    }

    [Fact]
    public void A_fault_in_one_behaviour_logs_one_line_and_the_others_still_update()
    {
        using var w = new CoreWorld();
        new GameObject("bad").AddComponent<Throws>();
        var good = new GameObject("good").AddComponent<Journal>();

        w.Step(3);

        Assert.Equal(3, good.Updates);
        // The fault does not disable the behaviour: it throws in each of the three frames and is
        // logged each time.
        var faults = w.World.Log.Lines.Where(l => l.Contains("Throws.Update")).ToList();
        Assert.Equal(3, faults.Count);
        // A log entry must hold no line break, so a stack trace cannot spread one fault over
        // several lines.
        Assert.All(faults, l => Assert.DoesNotContain('\n', l));
        Assert.Contains("NullReferenceException", faults[0]);
    }

    [Fact]
    public void Components_are_found_in_children_and_parents()
    {
        using var w = new CoreWorld();
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        var leaf = new GameObject("leaf");
        mid.transform.SetParent(root.transform);
        leaf.transform.SetParent(mid.transform);
        var inLeaf = leaf.AddComponent<Journal>();
        var inRoot = root.AddComponent<ReadsFieldInAwake>();

        Assert.Same(inLeaf, root.GetComponentInChildren<Journal>());
        Assert.Same(inRoot, leaf.GetComponentInParent<ReadsFieldInAwake>());
        // The path starts below the object searched from, so "root" itself is not part of it.
        Assert.Same(leaf.transform, root.transform.Find("mid/leaf"));

        // The leaf's own flag is still on, but its inactive parent hides it from the default
        // search; only includeInactive reaches it.
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Journal>());
        Assert.Same(inLeaf, root.GetComponentInChildren<Journal>(includeInactive: true));
        Assert.Null(leaf.GetComponent<DestroyOnUpdate>());
    }

    [Fact]
    public void Components_are_found_by_sealed_type_by_base_type_and_by_interface_and_never_once_destroyed()
    {
        using var w = new CoreWorld();
        var host = new GameObject("host");
        // The order of adding matters: a lookup by base type or interface returns the first match,
        // so the plain component must win over the two sealed ones until it is destroyed.
        var plain = host.AddComponent<Marked>();
        var firstSealed = host.AddComponent<SealedMarked>();
        var secondSealed = host.AddComponent<SealedMarked>();
        var journal = host.AddComponent<Journal>();

        Assert.Same(firstSealed, host.GetComponent<SealedMarked>());
        Assert.Same(plain, host.GetComponent<Marked>());
        Assert.Same(plain, host.GetComponent<IMarked>());
        Assert.Same(journal, host.GetComponent<Journal>());
        Assert.Equal(new Marked[] { firstSealed, secondSealed }, host.GetComponents<SealedMarked>());
        Assert.Null(host.GetComponent<DestroyOnUpdate>());

        EngineObject.Destroy(firstSealed);
        EngineObject.Destroy(plain);
        // Destroy only marks the components; the step carries it out, after which the second
        // sealed one is the first match for all three lookups.
        w.Step();
        Assert.Same(secondSealed, host.GetComponent<SealedMarked>());
        Assert.Same(secondSealed, host.GetComponent<Marked>());
        Assert.Same(secondSealed, host.GetComponent<IMarked>());
        Assert.Equal([secondSealed], host.GetComponents<SealedMarked>());
    }

    [Fact]
    public void Objects_are_found_by_name_and_tag_only_while_active()
    {
        using var w = new CoreWorld();
        var a = new GameObject("Spawn") { tag = "PatrolPath" };
        var b = new GameObject("Other") { tag = "PatrolPath" };
        Assert.Same(a, GameObject.Find("Spawn"));
        Assert.Equal(2, GameObject.FindGameObjectsWithTag("PatrolPath").Length);

        b.SetActive(false);
        Assert.Single(GameObject.FindGameObjectsWithTag("PatrolPath"));
        Assert.Same(a, GameObject.FindWithTag("PatrolPath"));
        Assert.Null(GameObject.Find("Other"));
    }

    [Fact]
    public void A_child_that_moves_itself_out_while_waking_leaves_its_siblings_waking_too()
    {
        using var w = new CoreWorld();
        var holder = new GameObject("Holder");
        // With the holder inactive, adding components does not wake them, so the journal can be
        // attached in time and both children wake together in the SetActive call below.
        holder.SetActive(false);
        var rig = new GameObject("Rig");
        rig.transform.SetParent(holder.transform);
        rig.AddComponent<LeavesParentOnAwake>();
        var sibling = new GameObject("Sibling");
        sibling.transform.SetParent(holder.transform);
        var journal = new List<string>();
        sibling.AddComponent<Journal>().Lines = journal;

        // Waking goes through the holder's children while Rig removes itself from them. A plain
        // index loop over the live list would skip Sibling, which slides from index 1 to 0.
        holder.SetActive(true);

        Assert.Null(rig.transform.parent);
        Assert.Contains("Awake", journal);
    }

    private sealed class LeavesParentOnAwake : Behaviour
    {
        protected override void Awake() => transform.SetParent(null);
    }

    /// <summary>
    /// Records hooks by name in the order they run. Tests that need the record from Awake on must
    /// replace Lines before the object wakes, as entries already added stay in the old list.
    /// </summary>
    private sealed class Journal : Behaviour
    {
        public List<string> Lines { get; set; } = [];
        public int Updates { get; private set; }

        protected override void Awake() => Lines.Add("Awake");
        protected override void OnEnable() => Lines.Add("OnEnable");
        protected override void Start() => Lines.Add("Start");
        protected override void FixedUpdate() => Lines.Add("FixedUpdate");
        protected override void Update() { Lines.Add("Update"); Updates++; }
        protected override void LateUpdate() => Lines.Add("LateUpdate");
        protected override void OnDisable() => Lines.Add("OnDisable");
        protected override void OnDestroy() => Lines.Add("OnDestroy");
    }

    private interface IMarked;

    private class Marked : Behaviour, IMarked;

    private sealed class SealedMarked : Marked;

    private sealed class DestroyOnUpdate : Behaviour
    {
        public GameObject? Target { get; set; }
        public bool SawTargetAliveAfterDestroy { get; private set; }

        protected override void Update()
        {
            // Once the target is gone the method returns early, so later frames cannot overwrite
            // the recorded result.
            if (Target is null || Target.IsDestroyed) return;
            Destroy(Target);
            // Read straight after Destroy in the same call, this is true only if destruction waits
            // for a later point in the frame.
            SawTargetAliveAfterDestroy = !Target.IsDestroyed;
        }
    }

    private sealed class ReadsFieldInAwake : Behaviour
    {
        public int Value;
        public int SeenInAwake { get; private set; }
        public bool SawChildInAwake { get; private set; }

        protected override void Awake()
        {
            // Copying the value here fixes what Awake saw; reading Value later would not show
            // whether it was set in time.
            SeenInAwake = Value;
            SawChildInAwake = transform.Find("Lid") is not null;
        }
    }

    private sealed class Throws : Behaviour
    {
        private readonly string? missing = null;

        /// <summary>
        /// The null-forgiving mark only quiets the compiler; reading Length still throws
        /// NullReferenceException at run time, in every Update.
        /// </summary>
        protected override void Update() => _ = missing!.Length;
    }
}
