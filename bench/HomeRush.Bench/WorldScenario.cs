using System.Collections;
using System.Diagnostics;
using HomeRush.Engine;
using HomeRush.Engine.Navigation;
using HomeRush.Engine.Physics;

namespace HomeRush.Bench;

/// <summary>
/// A headless arena of 500 objects stepped at 60 frames a second: walls, wandering trigger items with
/// behaviours, bouncing bodies, blinking routines and a few navigation agents crossing the arena. The
/// engine's steady-state cost per frame, without any window.
/// </summary>
public static class WorldScenario
{
    private const float FrameTime = 1f / 60f;
    private const int WarmUpFrames = 300;
    private const float HalfLength = 30f;
    private const float HalfWidth = 15f;
    private const int Walls = 40;
    private const int Bodies = 60;
    private const int Agents = 6;

    public static void Run(int objects, int frames)
    {
        using var world = new World(new WorldOptions { Name = "bench", Seed = 5 });
        using (world.Enter()) Populate(objects);

        for (var i = 0; i < WarmUpFrames; i++) world.Step(FrameTime);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var gcBefore = GC.CollectionCount(0);
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) world.Step(FrameTime);
        clock.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        Console.WriteLine($"objects: {objects}, frames: {frames}");
        Console.WriteLine($"frames per second: {frames / clock.Elapsed.TotalSeconds:F0}");
        Console.WriteLine($"mean frame: {clock.Elapsed.TotalMilliseconds * 1000 / frames:F1} us");
        Console.WriteLine($"allocated per frame: {allocated / (double)frames:F0} bytes");
        Console.WriteLine($"gen0 collections: {GC.CollectionCount(0) - gcBefore}");
    }

    private static void Populate(int objects)
    {
        var floor = new GameObject("floor");
        floor.AddComponent<BoxCollider>().size = new Vector3(HalfLength * 2f, 0.2f, HalfWidth * 2f);
        floor.transform.position = new Vector3(0f, -0.1f, 0f);
        for (var i = 0; i < Walls; i++)
        {
            var wall = new GameObject($"wall {i}");
            wall.transform.position = RandomPoint(1f);
            wall.transform.rotation = MathX.Euler(0f, Random.Range(0f, 180f), 0f);
            wall.AddComponent<BoxCollider>().size = new Vector3(Random.Range(1f, 4f), 2f, 0.4f);
        }
        NavMesh.Build(new NavGridSettings { area = Bounds.FromMinMax(new Vector3(-HalfLength, -1f, -HalfWidth), new Vector3(HalfLength, 3f, HalfWidth)) });

        var rest = objects - Walls - 1;
        for (var i = 0; i < rest; i++)
        {
            if (i < Bodies) MakeBody(i);
            else if (i < Bodies + Agents) MakeAgent(i);
            else MakeItem(i);
        }
    }

    private static void MakeItem(int i)
    {
        var obj = new GameObject($"item {i}") { tag = "Item" };
        obj.transform.position = RandomPoint(0.5f);
        var trigger = obj.AddComponent<SphereCollider>();
        trigger.radius = 0.5f;
        trigger.isTrigger = true;
        obj.AddComponent<Wanderer>();
        if (i % 5 == 0) obj.AddComponent<Blinker>();
    }

    private static void MakeBody(int i)
    {
        var obj = new GameObject($"ball {i}");
        obj.transform.position = RandomPoint(3f);
        obj.AddComponent<SphereCollider>().radius = 0.3f;
        var body = obj.AddComponent<Rigidbody>();
        body.velocity = new Vector3(Random.Range(-5f, 5f), 0f, Random.Range(-5f, 5f));
    }

    private static void MakeAgent(int i)
    {
        var obj = new GameObject($"agent {i}");
        obj.transform.position = new Vector3(-HalfLength + 2f, 0f, Random.Range(-HalfWidth + 2f, HalfWidth - 2f));
        obj.AddComponent<NavMeshAgent>().speed = 4f;
        obj.AddComponent<Patroller>();
    }

    private static Vector3 RandomPoint(float height) =>
        new(Random.Range(-HalfLength + 1f, HalfLength - 1f), height, Random.Range(-HalfWidth + 1f, HalfWidth - 1f));

    /// <summary>Crosses the arena from end to end, re-planning when it arrives.</summary>
    private sealed class Patroller : Behaviour
    {
        private NavMeshAgent agent = null!;
        private float side = 1f;

        protected override void Start()
        {
            agent = GetComponent<NavMeshAgent>()!;
            agent.SetDestination(new Vector3(HalfLength - 2f, 0f, transform.position.Z));
        }

        protected override void Update()
        {
            if (agent.remainingDistance > agent.stoppingDistance + 0.1f) return;
            side = -side;
            agent.SetDestination(new Vector3(side * (HalfLength - 2f), 0f, Random.Range(-HalfWidth + 2f, HalfWidth - 2f)));
        }
    }

    /// <summary>Walks along a noise field and turns towards its motion, every frame.</summary>
    private sealed class Wanderer : Behaviour
    {
        private const float Speed = 3f;
        private float seed;

        protected override void Start() => seed = Random.Range(0f, 100f);

        protected override void Update()
        {
            var angle = Noise.Perlin(seed, Time.time * 0.2f) * MathF.Tau * 2f;
            var direction = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            var next = transform.position + direction * (Speed * Time.deltaTime);
            // Stay inside the arena: turn back at its edge rather than wander off.
            next.X = Math.Clamp(next.X, -HalfLength, HalfLength);
            next.Z = Math.Clamp(next.Z, -HalfWidth, HalfWidth);
            transform.position = next;
            transform.rotation = MathX.RotateTowards(transform.rotation, MathX.LookRotation(direction), 360f * Time.deltaTime);
        }
    }

    /// <summary>A timed routine, the way the game writes its waits.</summary>
    private sealed class Blinker : Behaviour
    {
        private static readonly WaitForSeconds Pause = new(0.25f);

        protected override void Start() => StartCoroutine(Blink());

        private IEnumerator Blink()
        {
            while (true)
            {
                transform.localScale = new Vector3(1.1f, 1.1f, 1.1f);
                yield return Pause;
                transform.localScale = Vector3.One;
                yield return Pause;
            }
        }
    }
}
