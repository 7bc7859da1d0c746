namespace HomeRush.Game.Match;

/// <summary>Where a battle stands after its link to the room server went.</summary>
public enum LinkLossState
{
    /// <summary>No link lost, or the player is back.</summary>
    None,

    /// <summary>The link is tried again every few seconds while the room keeps the seat.</summary>
    Reconnecting,

    /// <summary>Back in the seat: said for a moment.</summary>
    Back,

    /// <summary>The server answered again, but the room no longer keeps the seat (it went to a bot, or the match is over).</summary>
    SeatGone,

    /// <summary>The seat's time ran out without a link.</summary>
    GaveUp,
}
