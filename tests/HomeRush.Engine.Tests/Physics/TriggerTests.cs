/*
 * Checks when trigger entries and exits are reported, and to whom. A test places a trigger and
 * other colliders, steps once to settle the first overlaps, then moves, switches or destroys
 * something and steps again. EventRecorder keeps what its object hears as a kind and the other
 * object's name, so lists show order and repeats. Events arise during world.Steps, not at the
 * change itself, so the place of the steps between changes is part of what is tested.
 */
using System.Numerics;
using HomeRush.Engine.Physics;
using static HomeRush.Engine.Tests.Physics.PhysicsTestWorld;

namespace HomeRush.Engine.Tests.Physics;

using Physics = HomeRush.Engine.Physics.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly PhysicsTestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Entry_and_exit_reach_the_behaviours_of_both_objects_without_any_body()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2f), trigger: true);
        var item = Sphere("item", new Vector3(5f, 0f, 0f), 0.5f);
        var zoneLog = zone.AddComponent<EventRecorder>();
        var itemLog = item.AddComponent<EventRecorder>();

        // This step runs while the two are still apart, so the entry recorded later comes from the
        // move and not from the starting layout.
        world.Steps();
        item.transform.position = Vector3.Zero;
        // Three steps with the item inside must still give one entry: staying in the zone is not a
        // new event.
        world.Steps(3);
        item.transform.position = new Vector3(5f, 0f, 0f);
        world.Steps();

        Assert.Equal(["enter:item", "exit:item"], zoneLog.Events);
        Assert.Equal(["enter:zone", "exit:zone"], itemLog.Events);
    }

    /// <summary>
    /// The player object has no collider of its own. What it hears comes through the child's
    /// collider because the player carries the body, and the child's own behaviours hear it as
    /// well.
    /// </summary>
    [Fact]
    public void A_collider_on_a_child_of_a_body_also_reports_to_the_body_object()
    {
        var player = new GameObject("player");
        Body(player, kinematic: true);
        var playerLog = player.AddComponent<EventRecorder>();
        var hitBox = Sphere("hitbox", new Vector3(5f, 0f, 0f), 0.5f);
        hitBox.transform.SetParent(player.transform);
        var hitBoxLog = hitBox.AddComponent<EventRecorder>();
        Box("pickup", Vector3.Zero, Vector3.One, trigger: true);

        // The child sits 5 units to the right of its parent, so moving the parent to x = -5 puts
        // the hitbox on the pickup at the origin.
        player.transform.position = new Vector3(-5f, 0f, 0f);
        world.Steps();

        Assert.Equal(["enter:pickup"], playerLog.Events);
        Assert.Equal(["enter:pickup"], hitBoxLog.Events);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_other_side_still_hears_of_the_entry()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2f), trigger: true);
        // The throwing script is added before the recorder on the same object, so the recorder's
        // entry shows that one failing handler stops neither the handlers after it nor the other
        // side.
        zone.AddComponent<ThrowingBehaviour>();
        var zoneLog = zone.AddComponent<EventRecorder>();
        var item = Sphere("item", Vector3.Zero, 0.5f);
        var itemLog = item.AddComponent<EventRecorder>();

        world.Steps();

        Assert.Equal(["enter:item"], zoneLog.Events);
        Assert.Equal(["enter:zone"], itemLog.Events);
        Assert.True(world.World.Log.Contains("faulty trigger handler"));
    }

    [Theory]
    [InlineData("collider")]
    [InlineData("object")]
    public void A_trigger_switched_off_and_on_again_reports_an_entry_for_every_collider_inside(string how)
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(4f), trigger: true);
        var zoneLog = zone.AddComponent<EventRecorder>();
        // The three spheres stand at x = -1, 0 and 1, all well inside the zone, which reaches 2
        // units each way.
        var insiders = new[] { "a", "b", "c" }
            .Select((name, i) => Sphere(name, new Vector3(i - 1f, 0f, 0f), 0.3f).AddComponent<EventRecorder>())
            .ToArray();
        world.Steps();

        SetOn(zone, how, false);
        // This step between off and on lets the exits be reported on their own, before the zone
        // returns.
        world.Steps();
        SetOn(zone, how, true);
        world.Steps();

        // Switched off by its collider alone, the zone's object stays alive and hears the exits too.
        var expectedZone = how == "collider"
            ? new[] { "enter:a", "enter:b", "enter:c", "exit:a", "exit:b", "exit:c", "enter:a", "enter:b", "enter:c" }
            : ["enter:a", "enter:b", "enter:c", "enter:a", "enter:b", "enter:c"];
        Assert.Equal(expectedZone, zoneLog.Events);
        foreach (var insider in insiders)
            Assert.Equal(["enter:zone", "exit:zone", "enter:zone"], insider.Events);
    }

    /// <summary>
    /// No step runs while the knife is off, so comparing only the overlaps before and after would
    /// show no change. The switch itself has to end the old contact, and the next step then reports
    /// an exit followed by a fresh entry.
    /// </summary>
    [Theory]
    [InlineData("collider")]
    [InlineData("object")]
    public void A_knife_switched_off_and_on_again_between_two_steps_still_strikes_anew(string how)
    {
        var knife = Box("knife", Vector3.Zero, new Vector3(0.2f, 0.2f, 1f), trigger: true);
        var knifeLog = knife.AddComponent<EventRecorder>();
        Sphere("enemy", Vector3.Zero, 0.5f);
        world.Steps();

        var blade = knife.GetComponent<Collider>()!;
        if (how == "collider")
        {
            blade.enabled = false;
            blade.enabled = true;
        }
        else
        {
            knife.SetActive(false);
            knife.SetActive(true);
        }
        world.Steps();

        // The knife hears its exit even when its whole object was switched off, because it is
        // active again by the time the step reports it.
        Assert.Equal(["enter:enemy", "exit:enemy", "enter:enemy"], knifeLog.Events);
    }

    /// <summary>
    /// Only a disabled collider leaves its object alive to hear the exit. An inactive or destroyed
    /// object hears nothing, while the zone is told in all three cases.
    /// </summary>
    [Theory]
    [InlineData("disable", true)]
    [InlineData("deactivate", false)]
    [InlineData("destroy", false)]
    public void A_collider_inside_a_trigger_that_stops_counting_exits_at_the_next_step_to_whoever_is_alive(string how, bool insiderHearsExit)
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(4f), trigger: true);
        var zoneLog = zone.AddComponent<EventRecorder>();
        Sphere("stayer", new Vector3(1f, 0f, 0f), 0.3f);
        var leaver = Sphere("leaver", Vector3.Zero, 0.3f);
        var leaverLog = leaver.AddComponent<EventRecorder>();
        world.Steps();

        switch (how)
        {
            case "disable": leaver.GetComponent<Collider>()!.enabled = false; break;
            case "deactivate": leaver.SetActive(false); break;
            case "destroy": EngineObject.DestroyImmediate(leaver); break;
        }
        // The change alone must not raise the event: the exit waits for the next step. The second
        // step after it shows that the exit is not repeated.
        Assert.DoesNotContain("exit:leaver", zoneLog.Events);
        world.Steps();
        world.Steps();

        Assert.Equal(1, zoneLog.Count("exit:leaver"));
        Assert.Equal(0, zoneLog.Count("exit:stayer"));
        Assert.Equal(insiderHearsExit ? 1 : 0, leaverLog.Count("exit:zone"));
    }

    [Fact]
    public void Layers_that_ignore_each_other_report_no_trigger_events()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2f), trigger: true, layer: 8);
        var zoneLog = zone.AddComponent<EventRecorder>();
        Sphere("ghost", Vector3.Zero, 0.5f, layer: 9);
        // This sphere on a third layer is the control: it shows that the zone still works and that
        // only the pair 8 and 9 is silent.
        Sphere("solid", Vector3.Zero, 0.5f, layer: 10);
        Physics.IgnoreLayerCollision(8, 9);

        world.Steps();

        Assert.Equal(["enter:solid"], zoneLog.Events);
        // The pair was set as 8, 9 and is read as 9, 8, so the order of the two layers must not
        // matter.
        Assert.True(Physics.GetIgnoreLayerCollision(9, 8));
    }

    /// <summary>
    /// A value of how other than "collider" switches the whole object. Switching on again relies on
    /// GetComponent finding a collider that is disabled.
    /// </summary>
    private static void SetOn(GameObject zone, string how, bool on)
    {
        if (how == "collider") zone.GetComponent<Collider>()!.enabled = on;
        else zone.SetActive(on);
    }
}
