namespace HomeRush.Services.Rooms;

/// <summary>A rate bound: tokens refill at a steady rate up to a burst; each message takes one.</summary>
internal sealed class TokenBucket
{
    private readonly double ratePerSecond;
    private readonly double burst;
    private double tokens;
    private double lastRefill = double.NaN;

    public TokenBucket(double ratePerSecond, double burst)
    {
        this.ratePerSecond = ratePerSecond;
        this.burst = burst;
        tokens = burst;
    }

    public bool TryTake(double now)
    {
        if (!double.IsNaN(lastRefill)) tokens = Math.Min(burst, tokens + (now - lastRefill) * ratePerSecond);
        lastRefill = now;
        if (tokens < 1) return false;
        tokens -= 1;
        return true;
    }
}
