using HomeRush.Engine;
using HomeRush.Engine.Navigation;
using HomeRush.Engine.Physics;
using HomeRush.Game.Ai;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;

namespace HomeRush.Game.Scenes;

/// <summary>
/// What turns a hero character into a bot the master can drive: a navigation agent, a detection
/// sphere with the sensor and a pick-up sphere. All of it starts off; the character switches it on
/// on the master client.
/// </summary>
public static class BotParts
{
    public const string SensorName = "AISensor";
    public const string PickupName = "BotPickupField";

    public static void Add(GameObject bot)
    {
        if (bot.GetComponent<_Character>() is not { } character) return;
        character.agent = Agent(bot, BotTuning.botSpeed);
        bot.AddComponent<RemotePoseFollower>().character = character;
        var sensor = Child(bot, SensorName, BotTuning.botDetectionRadius, out var sphere).AddComponent<_AISensor>();
        sensor.character = character;
        sensor.sphereCollider = sphere;
        sensor.enabled = false;
        character.AiSensor = sensor;
        character.heroAiSensor = sensor;
        if (character.healthController) character.healthController!.AISensor = sensor;

        var field = Child(bot, PickupName, BotTuning.botPickupRadius, out var reach);
        var pickup = field.AddComponent<BotPickupField>();
        pickup.character = character;
        pickup.sphereCollider = reach;
        field.SetActive(false);
        character.botPickupField = field;
    }

    /// <summary>An agent that waits, switched off, until the character hands it to the master.</summary>
    public static NavMeshAgent Agent(GameObject owner, float speed)
    {
        var agent = owner.AddComponent<NavMeshAgent>();
        agent.speed = speed;
        agent.enabled = false;
        return agent;
    }

    /// <summary>A child holding a trigger sphere; it keeps the default layer so that it meets every hit box.</summary>
    public static GameObject Child(GameObject parent, string name, float radius, out SphereCollider sphere)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, worldPositionStays: false);
        sphere = child.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = radius;
        return child;
    }
}
