
namespace HomeRush.Platform.Rooms;

/// <summary>What a handler may learn of a call or stream tick: who sent it and the server time it was sent at.</summary>
public readonly record struct MessageInfo(Player? Sender, int SenderActor, double Timestamp, NetworkView? View);
