using System.Globalization;
using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;

namespace HomeRush.Bots;

/// <summary>
/// Watches how the copies of other clients' characters move on each headless player's screen: every
/// frame of the battle, how far each living copy moved. A copy eases towards its streamed pose, so
/// it moves as its owner does; a step of more than <see cref="JumpMetres"/> in one frame (faster than
/// any character runs) is a jump a person would see. The moments after a copy appears or comes out
/// of jail are left out (the jail sends a character home, and its copy goes there too), and a step
/// of more than <see cref="PlacedAnewMetres"/> is a body placed anew (a zombie released from the
/// pool appears where its master has it), counted apart.
/// </summary>
public sealed class MotionWatch
{
    public const float JumpMetres = 0.3f;
    public const float PlacedAnewMetres = 5f;
    public const double SettleSeconds = 1;

    /// <summary>Steps are counted in centimetre buckets up to this many metres.</summary>
    private const int Buckets = 1000;

    private readonly long[] steps = new long[Buckets + 1];
    private long jumps;
    private long placedAnew;
    private long largestCentimetres;

    public long Frames => steps.Sum();

    public long Jumps => Interlocked.Read(ref jumps);

    public long PlacedAnew => Interlocked.Read(ref placedAnew);

    public double LargestStep => Interlocked.Read(ref largestCentimetres) / 100.0;

    /// <summary>Watches the copies in <paramref name="world"/>, at the end of each of its frames, on its own thread.</summary>
    public void Attach(World world)
    {
        var seen = new Dictionary<int, (Vector3 Position, double Settled)>();
        world.AddPhaseHandler(FramePhase.EndOfFrame, () => Look(world, seen));
    }

    private void Look(World world, Dictionary<int, (Vector3 Position, double Settled)> seen)
    {
        if (GameSetup.GS is not { endGame: false })
        {
            seen.Clear();
            return;
        }
        var now = world.Clock.Time;
        foreach (var copy in EngineObject.FindObjectsOfType<_Character>())
        {
            if (copy.isMine || copy.isInMainHome || !copy.gameObject.activeInHierarchy || copy.photonView is not { } view) continue;
            var position = copy.transform.position;
            if (copy.isDied || !seen.TryGetValue(view.ViewID, out var last))
            {
                seen[view.ViewID] = (position, now + SettleSeconds);
                continue;
            }
            seen[view.ViewID] = (position, last.Settled);
            if (now < last.Settled) continue;
            Count(Vector3.Distance(position, last.Position));
        }
    }

    private void Count(float metres)
    {
        if (metres > PlacedAnewMetres)
        {
            Interlocked.Increment(ref placedAnew);
            return;
        }
        var centimetres = (long)MathF.Round(metres * 100);
        Interlocked.Increment(ref steps[(int)Math.Min(centimetres, Buckets)]);
        if (metres > JumpMetres) Interlocked.Increment(ref jumps);
        long largest;
        while (centimetres > (largest = Interlocked.Read(ref largestCentimetres)) && Interlocked.CompareExchange(ref largestCentimetres, centimetres, largest) != largest) { }
    }

    /// <summary>The step in metres that the share <paramref name="quantile"/> of the watched frames did not pass.</summary>
    public double Quantile(double quantile)
    {
        var counts = steps.ToArray();
        var total = counts.Sum();
        if (total == 0) return 0;
        var wanted = (long)Math.Ceiling(total * quantile);
        long seen = 0;
        for (var i = 0; i < counts.Length; i++)
            if ((seen += counts[i]) >= wanted) return i / 100.0;
        return Buckets / 100.0;
    }

    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"bot: remote characters: {Frames} copy-frames watched, steps p50 {Quantile(0.5):0.00} m, p99 {Quantile(0.99):0.00} m, largest {LargestStep:0.00} m; {Jumps} jumps of more than {JumpMetres} m in a frame, {PlacedAnew} bodies placed anew");
}
