namespace HomeRush.Net.Protocol;

/// <summary>Who a remote call goes to, as the server reads it.</summary>
public enum WireTarget : byte
{
    All,
    Others,
    AllBuffered,
    Player,
}
