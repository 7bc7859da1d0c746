namespace HomeRush.Game.Match;

/// <summary>
/// What a lost link in the battle goes through, and what the screen says of it: reconnecting with
/// the seconds the seat still waits (with a way to try at once and a way home), then back in the
/// seat, or the way home when the seat is gone or its time ran out. It keeps no clock: the caller
/// gives the time.
/// </summary>
public sealed class LinkLoss(float seatSeconds)
{
    public const string BackText = "Back in the match.";

    /// <summary>How long "back" stays on the screen.</summary>
    public const float BackSeconds = 3f;

    private float since;

    public LinkLossState State { get; private set; }

    /// <summary>The link went at <paramref name="now"/>; a loss while already reconnecting keeps its first time.</summary>
    public void Lost(float now)
    {
        if (State == LinkLossState.Reconnecting) return;
        State = LinkLossState.Reconnecting;
        since = now;
    }

    public void Rejoined(float now)
    {
        if (State != LinkLossState.Reconnecting) return;
        State = LinkLossState.Back;
        since = now;
    }

    /// <summary>The room refused the place back.</summary>
    public void SeatRefused()
    {
        if (State == LinkLossState.Reconnecting) State = LinkLossState.SeatGone;
    }

    /// <summary>Moves on with time: the seat's time ends the tries, and "back" goes after a moment.</summary>
    public void Advance(float now)
    {
        if (State == LinkLossState.Reconnecting && now - since >= seatSeconds) State = LinkLossState.GaveUp;
        else if (State == LinkLossState.Back && now - since >= BackSeconds) State = LinkLossState.None;
    }

    /// <summary>Whole seconds the seat still waits, counted up so "0 s" shows only when it is over.</summary>
    public int SecondsLeft(float now) => State == LinkLossState.Reconnecting ? Math.Max(0, (int)MathF.Ceiling(seatSeconds - (now - since))) : 0;

    /// <summary>Still coming back: the player may try at once instead of waiting for the next try.</summary>
    public bool OffersRejoin => State == LinkLossState.Reconnecting;

    public bool OffersHome => State is LinkLossState.Reconnecting or LinkLossState.SeatGone or LinkLossState.GaveUp;

    public bool Ended => State is LinkLossState.SeatGone or LinkLossState.GaveUp;

    public string Text(float now) => State switch
    {
        LinkLossState.Reconnecting => $"Connection lost: reconnecting ({SecondsLeft(now)} s)",
        LinkLossState.Back => BackText,
        LinkLossState.SeatGone => "The room server answers again, but the match went on without you: your seat is gone. Press HOME to play again.",
        LinkLossState.GaveUp => $"The room server did not come back within {seatSeconds:0} s, so your seat went to a bot. Press HOME to play again.",
        _ => "",
    };
}
