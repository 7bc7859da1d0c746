using HomeRush.Engine;
using HomeRush.Game.Match;

namespace HomeRush.Game.Battle;

/// <summary>
/// Puts what a link lost in the battle goes through on the battle's notice: the seconds the seat still
/// waits while it reconnects (with REJOIN to try at once and HOME), "back", or the way home.
/// </summary>
public sealed class LinkLossNotice : Behaviour
{
    public const string RejoinLabel = "REJOIN";

    public RoomNotice? notice;

    private string shown = "";

    protected override void Update()
    {
        if (notice is null || MatchRejoin.instan?.linkLoss is not { } loss) return;
        var text = loss.Text(Time.time);
        if (text == shown) return;
        var wasShowing = shown.Length > 0;
        shown = text;
        if (text.Length > 0) notice.Show(text, loss.OffersHome, action: loss.OffersRejoin ? (RejoinLabel, RejoinNow) : null);
        else if (wasShowing) notice.Hide();
    }

    private static void RejoinNow() => MatchRejoin.instan?.RejoinNow();
}
