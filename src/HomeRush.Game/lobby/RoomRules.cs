using System.Globalization;
using HomeRush.Engine;

namespace HomeRush.Game.Lobby;

/// <summary>
/// How the lobby names and sizes the rooms it makes: a random room is "Room " and a number from
/// 1000 to 9999; the creation form's name is taken as typed (a random one when empty) and its
/// maximum players read as a byte, anything else counting as 0, then held to 2..8.
/// </summary>
public static class RoomRules
{
    public const string RandomRoomPrefix = "Room ";
    public const int RandomRoomNumberMin = 1000;
    public const int RandomRoomNumberMax = 9999;
    public const int FormPlayersMin = 2;
    public const int FormPlayersMax = 8;

    /// <summary>The longest name the form takes: long enough for any name a player means, short enough for a list row.</summary>
    public const int RoomNameMaxLength = 24;

    public static string RandomRoomName() => RandomRoomPrefix + Random.Range(RandomRoomNumberMin, RandomRoomNumberMax + 1);

    /// <summary>The name the form creates: what was typed, or a random room name for an empty field.</summary>
    public static string FormRoomName(string? typed) => string.IsNullOrEmpty(typed) ? RandomRoomName() : typed;

    /// <summary>The form's maximum players: a byte of text, or 0 for any other text, held to 2..8.</summary>
    public static byte FormMaxPlayers(string? typed)
    {
        var value = byte.TryParse(typed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : (byte)0;
        return (byte)Math.Clamp((int)value, FormPlayersMin, FormPlayersMax);
    }

    /// <summary>What the form tells the player it will make of the typed maximum, so a bad value is no surprise.</summary>
    public static string MaxPlayersHint(string? typed)
    {
        var players = FormMaxPlayers(typed);
        var asTyped = byte.TryParse(typed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) && parsed == players;
        return asTyped
            ? $"A room for {players} players"
            : $"A room for {players} players ({FormPlayersMin} to {FormPlayersMax})";
    }
}
