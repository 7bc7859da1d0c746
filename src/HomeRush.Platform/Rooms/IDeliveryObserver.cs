namespace HomeRush.Platform.Rooms;

/// <summary>
/// Hears how long each remote call and stream batch took from the room server (its stamp) to this
/// client, on this client's estimate of the server's clock; load runs measure delivery with it.
/// </summary>
public interface IDeliveryObserver
{
    void OnCallDelivered(double seconds);

    void OnStreamDelivered(double seconds);
}
