namespace HomeRush.Engine;

/// <summary>Yielded by a routine to resume on the first frame at or after this many seconds of game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
