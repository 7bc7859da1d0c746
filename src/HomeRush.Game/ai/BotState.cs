namespace HomeRush.Game.Ai;

/// <summary>Where a bot's or zombie's state machine stands; Idle off the master client.</summary>
public enum BotState
{
    Idle,
    Wander,
    Pause,
    Attack,
    Waiting,
}
