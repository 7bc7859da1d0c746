using HomeRush.Net.Protocol.Messages;

namespace HomeRush.Platform.Rooms;

// Round trip and server time, from a probe once a second.
public sealed partial class RoomClient
{
    private const double PingIntervalSeconds = 1;

    /// <summary>How much of each new sample moves the estimates, so one slow answer does not shake the clock.</summary>
    private const double Smoothing = 0.25;

    /// <summary>A sample this far from the estimate means the clock's origin moved (a new room), not jitter.</summary>
    private const double JumpSeconds = 0.5;

    private double offset;
    private double roundTrip;
    private bool timeKnown;
    private double nextPing;

    /// <summary>
    /// Seconds of the room's clock, the same on every client of the room (offline, the local clock).
    /// Counted from the room's creation, so a float of it stays exact to the millisecond for days.
    /// </summary>
    public double ServerTime => offline || timeKnown ? clock() + offset : 0;

    /// <summary>The smoothed round trip in milliseconds.</summary>
    public int RoundTripMilliseconds => (int)Math.Round(roundTrip * 1000);

    private void ResetClock()
    {
        offset = 0;
        roundTrip = 0;
        timeKnown = false;
        nextPing = 0;
    }

    private void PingWhenDue()
    {
        var now = clock();
        if (now < nextPing) return;
        nextPing = now + PingIntervalSeconds;
        Send(new PingMessage(now));
    }

    private void OnPong(PongMessage pong)
    {
        var now = clock();
        var sample = Math.Max(0, now - pong.ClientTime);
        roundTrip = roundTrip == 0 ? sample : roundTrip + (sample - roundTrip) * Smoothing;
        var sampleOffset = pong.ServerTime + sample / 2 - now;
        if (!timeKnown || Math.Abs(sampleOffset - offset) > JumpSeconds) offset = sampleOffset;
        else offset += (sampleOffset - offset) * Smoothing;
        timeKnown = true;
    }

    /// <summary>A server answer that carries its clock: taken at once, half a round trip late.</summary>
    private void TakeTimeFromAnswer(double serverTime)
    {
        offset = serverTime + roundTrip / 2 - clock();
        timeKnown = true;
    }
}
