using HomeRush.Engine;

namespace HomeRush.Game.Defs;

/// <summary>The three common kinds of colour blindness, each as its full (dichromat) form.</summary>
public enum ColourDeficiency
{
    Protanopia,
    Deuteranopia,
    Tritanopia,
}

/// <summary>
/// How a colour looks to colour-blind eyes, and how far apart two colours look: the simulation of
/// Machado, Oliveira and Fernandes (2009) at full severity on linear RGB, and the CIE 1976 colour
/// difference in L*a*b*. The team colours are chosen against these.
/// </summary>
public static class ColourVision
{
    /// <summary>A difference of about 2.3 is just noticeable; side by side in a fight, colours need many times that.</summary>
    public const float ClearlyApart = 30f;

    private static readonly float[][,] Matrices =
    [
        new[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } },
        new[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } },
        new[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } },
    ];

    public static Color Simulate(Color colour, ColourDeficiency kind)
    {
        var m = Matrices[(int)kind];
        var (r, g, b) = (ToLinear(colour.r), ToLinear(colour.g), ToLinear(colour.b));
        return new Color(
            ToSrgb(m[0, 0] * r + m[0, 1] * g + m[0, 2] * b),
            ToSrgb(m[1, 0] * r + m[1, 1] * g + m[1, 2] * b),
            ToSrgb(m[2, 0] * r + m[2, 1] * g + m[2, 2] * b),
            colour.a);
    }

    /// <summary>The CIE 1976 difference (delta E) between two colours.</summary>
    public static float Difference(Color a, Color b)
    {
        var (l1, a1, b1) = Lab(a);
        var (l2, a2, b2) = Lab(b);
        return MathF.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    /// <summary>The smallest difference between the two colours as normal eyes and each kind of colour-blind eyes see them.</summary>
    public static float WorstDifference(Color a, Color b)
    {
        var worst = Difference(a, b);
        foreach (var kind in Enum.GetValues<ColourDeficiency>())
            worst = MathF.Min(worst, Difference(Simulate(a, kind), Simulate(b, kind)));
        return worst;
    }

    private static (float L, float A, float B) Lab(Color c)
    {
        var (r, g, b) = (ToLinear(c.r), ToLinear(c.g), ToLinear(c.b));
        // sRGB to XYZ (D65), relative to the white point.
        var x = (0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f;
        var y = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        var z = (0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f;
        var (fx, fy, fz) = (F(x), F(y), F(z));
        return (116f * fy - 16f, 500f * (fx - fy), 200f * (fy - fz));
    }

    private static float F(float t) => t > 216f / 24389f ? MathF.Cbrt(t) : (24389f / 27f * t + 16f) / 116f;

    private static float ToLinear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    private static float ToSrgb(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.0031308f ? v * 12.92f : 1.055f * MathF.Pow(v, 1f / 2.4f) - 0.055f;
    }
}
