namespace HomeRush.Platform.Rooms;

/// <summary>What lets a client take its place in a room back: the room, its actor number there, and the token the server gave it.</summary>
public sealed record RoomTicket(string Room, int Actor, long Token);
