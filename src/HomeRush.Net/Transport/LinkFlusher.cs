using LiteNetLib;

namespace HomeRush.Net.Transport;

/// <summary>
/// Wakes a link's own thread to send now, but only when something since the last wake is waiting:
/// a send, or received data whose acknowledgement is owed. Left alone, the link sends every
/// <see cref="UdpTuning.UpdateMilliseconds"/>, which a relayed call would wait out at each end.
/// </summary>
internal sealed class LinkFlusher(NetManager manager)
{
    private bool owed;

    public void Owe() => owed = true;

    public void Flush()
    {
        if (!owed || !manager.IsRunning) return;
        owed = false;
        manager.TriggerUpdate();
    }
}
