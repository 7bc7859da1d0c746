namespace HomeRush.Platform.Rooms;

/// <summary>
/// Decides which of the owner's views go in a stream tick: a view whose packed values are the ones
/// it sent last is left out, after a few repeats (the stream is not resent, so a lost last change
/// would otherwise stand) and but for one refresh a second, for newcomers and lost datagrams alike.
/// Packing is the threshold: a move under a centimetre, or a turn under the quaternion's step,
/// writes the same bytes.
/// </summary>
internal sealed class StreamThrottle
{
    /// <summary>Ticks an unchanged view is still sent after its last change.</summary>
    public const int RepeatsAfterChange = 2;

    /// <summary>An unchanged view is sent at least this often.</summary>
    public const double RefreshSeconds = 1.0;

    private readonly Dictionary<int, Sent> sent = [];

    /// <summary>Whether the view's encoded values go out now; a view that goes is remembered as sent.</summary>
    public bool ShouldSend(int viewId, byte[] data, double now)
    {
        if (!sent.TryGetValue(viewId, out var last) || !data.AsSpan().SequenceEqual(last.Data))
        {
            sent[viewId] = new Sent(data, now, RepeatsAfterChange);
            return true;
        }
        if (last.RepeatsLeft > 0)
        {
            sent[viewId] = last with { At = now, RepeatsLeft = last.RepeatsLeft - 1 };
            return true;
        }
        if (now - last.At < RefreshSeconds) return false;
        sent[viewId] = last with { At = now };
        return true;
    }

    /// <summary>Forgets every view, so that each goes out at the next tick (a new room, a rejoin, a newcomer).</summary>
    public void Clear() => sent.Clear();

    /// <summary>Drops what is kept of a view that is gone.</summary>
    public void Forget(int viewId) => sent.Remove(viewId);

    private sealed record Sent(byte[] Data, double At, int RepeatsLeft);
}
