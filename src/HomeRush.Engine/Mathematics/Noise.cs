/*
 * Blends the gradients at the four corners of a lattice cell into one value, then maps it from
 * -1..1 to 0..1. The corners are hashed through a table shuffled once from a fixed seed by its own
 * RandomSource, so calls neither read nor advance a world's random state. The pattern repeats
 * every 256 units on each axis.
 */
namespace HomeRush.Engine;

/// <summary>Smooth two-dimensional gradient noise with values in 0..1, the same for every world and run.</summary>
public static class Noise
{
    private static readonly byte[] Permutation = BuildPermutation();

    /// <summary>Noise at (x, y): continuous, about 0.5 on average, always within 0..1.</summary>
    public static float Perlin(float x, float y)
    {
        // The mask wraps negatives too: x = -0.25 gives cell 255 with xf 0.75.
        var xi = (int)MathF.Floor(x) & 255;
        var yi = (int)MathF.Floor(y) & 255;
        var xf = x - MathF.Floor(x);
        var yf = y - MathF.Floor(y);
        var u = Fade(xf);
        var v = Fade(yf);

        // The highest index is 255 + 255 + 1 = 511, the last entry of the doubled table.
        var aa = Permutation[Permutation[xi] + yi];
        var ab = Permutation[Permutation[xi] + yi + 1];
        var ba = Permutation[Permutation[xi + 1] + yi];
        var bb = Permutation[Permutation[xi + 1] + yi + 1];

        var x1 = Lerp(Gradient(aa, xf, yf), Gradient(ba, xf - 1, yf), u);
        var x2 = Lerp(Gradient(ab, xf, yf - 1), Gradient(bb, xf - 1, yf - 1), u);
        // With these eight gradients the raw value stays within -1..1.
        var raw = Lerp(x1, x2, v);
        return Math.Clamp(raw * 0.5f + 0.5f, 0f, 1f);
    }

    /// <summary>
    /// The slope is zero at 0 and 1, so neighbouring cells join without a crease.
    /// </summary>
    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Gradient(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    private static byte[] BuildPermutation()
    {
        var source = new RandomSource(1337);
        var p = new byte[256];
        for (var i = 0; i < 256; i++) p[i] = (byte)i;
        for (var i = 255; i > 0; i--)
        {
            // The upper bound is excluded, so i + 1 lets an entry stay in place.
            var j = source.Range(0, i + 1);
            (p[i], p[j]) = (p[j], p[i]);
        }
        var doubled = new byte[512];
        for (var i = 0; i < 512; i++) doubled[i] = p[i & 255];
        return doubled;
    }
}
