namespace HomeRush.Engine;

/// <summary>The current world's random source.</summary>
public static class Random
{
    private static RandomSource Source => World.Current.Random;

    /// <summary>An integer in [min, max): the maximum is never returned.</summary>
    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float minInclusive, float maxInclusive) => Source.Range(minInclusive, maxInclusive);

    public static float value => Source.Value;

    public static Vector2 insideUnitCircle => Source.InsideUnitCircle();

    public static Vector3 insideUnitSphere => Source.InsideUnitSphere();

    public static Vector3 onUnitSphere => Source.OnUnitSphere();

    public static void InitState(int seed) => Source.Reseed(seed);
}
