namespace HomeRush.Net.Transport;

/// <summary>How a message travels: reliable and ordered (calls, room events) or sequenced (the view stream).</summary>
public enum DeliveryMode : byte
{
    ReliableOrdered,
    Sequenced,
}
