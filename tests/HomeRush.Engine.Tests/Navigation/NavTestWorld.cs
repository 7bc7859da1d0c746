using System.Numerics;
using HomeRush.Engine.Navigation;
using HomeRush.Engine.Physics;
using HomeRush.Engine.Tests.Support;

namespace HomeRush.Engine.Tests.Navigation;

/// <summary>A 16 by 16 floor with walls placed by each test; frames of 1/60 s.</summary>
internal sealed class NavTestWorld : EnteredWorld
{
    public const float FrameTime = 1f / 60f;

    public NavTestWorld() : base("navigation-test")
    {
        Wall("floor", new Vector3(0f, -0.5f, 0f), new Vector3(16f, 1f, 16f));
    }

    public static GameObject Wall(string name, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = center;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>A wall standing on the floor, two units high.</summary>
    public static GameObject Wall(string name, float x, float z, float sizeX, float sizeZ) =>
        Wall(name, new Vector3(x, 1f, z), new Vector3(sizeX, 2f, sizeZ));

    public static void Build(float agentRadius = 0.4f) => NavMesh.Build(new NavGridSettings
    {
        area = new Bounds(Vector3.Zero, new Vector3(16f, 4f, 16f)),
        agentRadius = agentRadius,
    });

    public static NavMeshAgent Agent(Vector3 position, float stoppingDistance = 0f)
    {
        var go = new GameObject("agent");
        go.transform.position = position;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.stoppingDistance = stoppingDistance;
        return agent;
    }

    public void Frames(int count) => World.Step(count, FrameTime);

    /// <summary>Steps until the agent stands still at its stopping point, recording where it went; false if it never did.</summary>
    public bool WalkUntilArrived(NavMeshAgent agent, List<Vector3> trail, int maxFrames = 1200)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            World.Step(FrameTime);
            trail.Add(agent.transform.position);
            if (agent.remainingDistance <= agent.stoppingDistance + 1e-2f && agent.velocity == Vector3.Zero) return true;
        }
        return false;
    }

}
