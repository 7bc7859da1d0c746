namespace HomeRush.Game.Defs;

/// <summary>The authored values of the hero-selection scene.</summary>
public static class HeroSelectionValues
{
    public const string SceneName = "HeroSelection";
    public const string ManagerName = "SceneSelectHeroManager";

    /// <summary>Above the roster's and the lag check's ids, which the roster brings along.</summary>
    public const int ManagerViewId = 5;

    /// <summary>Long enough to look over the heroes, short enough that nobody waits for the battle.</summary>
    public const float TimeCountDown = 10f;

    /// <summary>Degrees the model turns per pixel dragged across it.</summary>
    public const float SpeedRota = 0.6f;

    public const string HeroButtonPrefix = "btnHero";
    public const string CoverName = "imgLayerHide";
}
