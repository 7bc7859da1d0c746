namespace HomeRush.Services.Rooms;

/// <summary>An inactive member's place in a room, counted against the connection that left it.</summary>
internal sealed record HeldPlace(ServerRoom Room, RoomMember Member);
