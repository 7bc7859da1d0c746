namespace HomeRush.Platform.Rooms;

/// <summary>Who runs a remote call. With All and AllBuffered the sender's own handler runs at once, inside the call.</summary>
public enum RpcTarget
{
    All,
    Others,
    AllBuffered,
}
