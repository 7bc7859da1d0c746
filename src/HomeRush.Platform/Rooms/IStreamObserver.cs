
namespace HomeRush.Platform.Rooms;

/// <summary>A component whose state the view streams: the owner writes, everyone else reads, at the serialization rate.</summary>
public interface IStreamObserver
{
    void OnSerializeView(ViewStream stream, MessageInfo info);
}
