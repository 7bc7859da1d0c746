/*
 * Drives `LinkLoss` through its states without a world or a network. Events come in as `Lost`,
 * `Rejoined` and `SeatRefused`, time comes in through `Advance`, and the tests read the state, the
 * text and the offered buttons. Times are plain seconds chosen by each test, with the seat held
 * for 60.
 */
using HomeRush.Game.Match;

namespace HomeRush.Game.Tests.Match;

/// <summary>The states a link lost in the battle goes through, and what the screen says in each, on a clock the test gives.</summary>
public sealed class LinkLossTests
{
    private const float Seat = 60f;

    /// <summary>
    /// The remaining time is rounded up: lost at 10, the seat ends at 70, so 10.01 leaves 59.99 and
    /// still shows 60, while 69.5 leaves 0.5 and shows 1. The countdown therefore doesn't show 0
    /// while the seat still waits.
    /// </summary>
    [Theory]
    [InlineData(10f, "Connection lost: reconnecting (60 s)")]
    [InlineData(10.01f, "Connection lost: reconnecting (60 s)")]
    [InlineData(11f, "Connection lost: reconnecting (59 s)")]
    [InlineData(69.5f, "Connection lost: reconnecting (1 s)")]
    public void Reconnecting_counts_down_the_seconds_the_seat_still_waits(float now, string text)
    {
        var loss = new LinkLoss(Seat);
        loss.Lost(10f);
        loss.Advance(now);

        Assert.Equal(LinkLossState.Reconnecting, loss.State);
        Assert.Equal(text, loss.Text(now));
        Assert.True(loss.OffersRejoin && loss.OffersHome);
    }

    [Fact]
    public void A_second_loss_while_reconnecting_keeps_the_first_time()
    {
        var loss = new LinkLoss(Seat);
        loss.Lost(10f);
        loss.Lost(40f);

        // The seat ends at 10 + 60 = 70, so 30 seconds remain at 40. Restarting on the second loss
        // would give 60 and promise time the seat does not have.
        Assert.Equal(30, loss.SecondsLeft(40f));
    }

    [Fact]
    public void Back_in_the_seat_says_so_for_a_moment_then_nothing()
    {
        var loss = new LinkLoss(Seat);
        loss.Lost(10f);
        loss.Rejoined(14f);
        loss.Advance(14f + LinkLoss.BackSeconds - 0.1f);
        Assert.Equal((LinkLossState.Back, LinkLoss.BackText), (loss.State, loss.Text(16f)));
        Assert.False(loss.OffersHome || loss.OffersRejoin);

        // The limit is inclusive: the message ends at exactly `BackSeconds` after the rejoin.
        loss.Advance(14f + LinkLoss.BackSeconds);
        Assert.Equal((LinkLossState.None, ""), (loss.State, loss.Text(20f)));
        // The seat's time no longer counts once back.
        loss.Advance(100f);
        Assert.Equal(LinkLossState.None, loss.State);
    }

    [Fact]
    public void A_seat_the_room_refused_offers_only_the_way_home_and_a_late_rejoin_changes_nothing()
    {
        var loss = new LinkLoss(Seat);
        loss.Lost(10f);
        loss.SeatRefused();
        // The refusal is final, so a rejoin arriving after it must not bring the player back.
        loss.Rejoined(12f);

        Assert.Equal(LinkLossState.SeatGone, loss.State);
        Assert.True(loss.OffersHome && loss.Ended);
        Assert.False(loss.OffersRejoin);
        Assert.Contains("your seat is gone. Press HOME", loss.Text(12f));
    }

    [Fact]
    public void The_seats_time_running_out_gives_up_with_the_way_home()
    {
        var loss = new LinkLoss(Seat);
        loss.Lost(10f);
        loss.Advance(69.99f);
        Assert.Equal(LinkLossState.Reconnecting, loss.State);

        // Giving up happens at exactly 70, not after it; 69.99 above is still reconnecting.
        loss.Advance(70f);
        Assert.Equal(LinkLossState.GaveUp, loss.State);
        Assert.True(loss.OffersHome && !loss.OffersRejoin);
        Assert.Equal("The room server did not come back within 60 s, so your seat went to a bot. Press HOME to play again.", loss.Text(70f));
        // A refusal that comes after giving up must not replace the state, and with it the
        // explanation on screen.
        loss.SeatRefused();
        Assert.Equal(LinkLossState.GaveUp, loss.State);
    }
}
