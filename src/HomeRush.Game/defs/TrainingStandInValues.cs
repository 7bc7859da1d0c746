namespace HomeRush.Game.Defs;

/// <summary>The authored values of the training scene's stand-in, until training itself is built.</summary>
public static class TrainingStandInValues
{
    public const string SceneName = "Training";
    public const string HomeButton = "btnBackHome";

    /// <summary>Long enough to read that training is coming; the lobby then comes back by itself.</summary>
    public const float SecondsBeforeLobby = 6f;
}
