/*
 * Keeps the physics callbacks of its object in one list in the order they arrive, so that a test
 * can check both how often and in what sequence they came.
 */
using System.Numerics;
using HomeRush.Engine.Physics;

namespace HomeRush.Engine.Tests.Physics;

/// <summary>Writes each trigger and collision callback as "enter:other", "exit:other", "hit:other", "part:other".</summary>
internal sealed class EventRecorder : Behaviour
{
    public List<string> Events { get; } = [];

    public List<Collision> Collisions { get; } = [];

    public int Count(string entry) => Events.Count(e => e == entry);

    protected override void OnTriggerEnter(Collider other) => Events.Add($"enter:{other.name}");

    protected override void OnTriggerExit(Collider other) => Events.Add($"exit:{other.name}");

    protected override void OnCollisionEnter(Collision collision)
    {
        Events.Add($"hit:{collision.collider.name}");
        // Kept for enter events only, so entries here match the "hit" lines in order.
        Collisions.Add(collision);
    }

    protected override void OnCollisionExit(Collision collision) => Events.Add($"part:{collision.collider.name}");
}
