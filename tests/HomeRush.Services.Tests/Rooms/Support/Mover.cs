/*
 * Mirrors one position per stream turn and counts the reads, so a test can tell how often updates
 * arrived and not just where the object ended. Each SendNext needs its ReceiveNext, in the same
 * order and with the same type.
 */
using HomeRush.Engine;
using HomeRush.Platform.Rooms;

namespace HomeRush.Services.Tests.Rooms.Support;

/// <summary>Streams its object's position: the owner writes it, the others take it.</summary>
public sealed class Mover : Behaviour, IStreamObserver
{
    public int Reads { get; private set; }

    public double LastTimestamp { get; private set; }

    public void OnSerializeView(ViewStream stream, MessageInfo info)
    {
        if (stream.IsWriting)
        {
            stream.SendNext(transform.position);
            return;
        }
        transform.position = (Vector3)stream.ReceiveNext()!;
        Reads++;
        LastTimestamp = info.Timestamp;
    }
}
