namespace HomeRush.Engine;

/// <summary>Graphics quality, 0 (lowest) to <see cref="MaxLevel"/>; the renderer reads it.</summary>
public static class QualitySettings
{
    public const int MaxLevel = 2;

    public static readonly string[] names = ["Low", "Medium", "High"];

    public static int GetQualityLevel() => World.Current.QualityLevel;

    public static void SetQualityLevel(int level) => World.Current.QualityLevel = Math.Clamp(level, 0, MaxLevel);
}
