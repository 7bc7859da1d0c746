namespace HomeRush.Game.Characters;

/// <summary>What an animator state shows a character doing, as far as its pose is concerned.</summary>
public enum CharacterAction
{
    /// <summary>Standing or walking, by speed.</summary>
    Move,
    Aim,
    Fire,
    Reload,
    Knife,
    Flinch,
    Death,
    GameOver,
}
