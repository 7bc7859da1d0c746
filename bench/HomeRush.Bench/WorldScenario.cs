/*
 * Measures what a frame of the engine costs with many simple objects. Run fills a seeded world,
 * steps it through a warm-up, then times the asked number of frames and prints speed, allocation
 * and collections. The load comes from two behaviours: Wanderer works in every Update, while
 * Blinker spends its time waiting in a coroutine.
 */
using System.Collections;
using System.Diagnostics;
using HomeRush.Engine;

namespace HomeRush.Bench;

/// <summary>
/// A headless world of moving objects with behaviours and routines, stepped at 60 frames a second:
/// the engine's steady-state cost per frame, without any window.
/// </summary>
public static class WorldScenario
{
    private const float FrameTime = 1f / 60f;
    private const int WarmUpFrames = 300;

    public static void Run(int objects, int frames)
    {
        using var world = new World(new WorldOptions { Name = "bench", Seed = 5 });
        // Objects are created inside the entered world; the scope closes before the stepping
        // begins.
        using (world.Enter()) Populate(objects);

        for (var i = 0; i < WarmUpFrames; i++) world.Step(FrameTime);

        // Clears the garbage of set-up and warm-up, so that the gen0 count below starts from a
        // settled heap.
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
        // Milliseconds times 1000 give microseconds: 500 ms over 10,000 frames is 50 us.
        Console.WriteLine($"mean frame: {clock.Elapsed.TotalMilliseconds * 1000 / frames:F1} us");
        Console.WriteLine($"allocated per frame: {allocated / (double)frames:F0} bytes");
        Console.WriteLine($"gen0 collections: {GC.CollectionCount(0) - gcBefore}");
    }

    private static void Populate(int objects)
    {
        for (var i = 0; i < objects; i++)
        {
            var obj = new GameObject($"thing {i}");
            obj.transform.position = new Vector3(Random.Range(-30f, 30f), 0f, Random.Range(-15f, 15f));
            obj.AddComponent<Wanderer>();
            // Every fifth object also blinks, so 500 objects carry 100 running coroutines.
            if (i % 5 == 0) obj.AddComponent<Blinker>();
        }
    }

    /// <summary>Walks along a noise field and turns towards its motion, every frame.</summary>
    private sealed class Wanderer : Behaviour
    {
        private const float Speed = 3f;
        private float seed;

        /// <summary>
        /// A random place in the noise for each object, so that they do not all walk the same path.
        /// </summary>
        protected override void Start() => seed = Random.Range(0f, 100f);

        protected override void Update()
        {
            var angle = Noise.Perlin(seed, Time.time * 0.2f) * MathF.Tau * 2f;
            var direction = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            transform.position += direction * (Speed * Time.deltaTime);
            // Turns by at most 360 degrees a second, which is 6 degrees in a frame of 1/60 s.
            transform.rotation = MathX.RotateTowards(transform.rotation, MathX.LookRotation(direction), 360f * Time.deltaTime);
        }
    }

    /// <summary>A timed routine, the way the game writes its waits.</summary>
    private sealed class Blinker : Behaviour
    {
        /// <summary>
        /// Shared by all blinkers, so a wait allocates no new object per yield.
        /// </summary>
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
