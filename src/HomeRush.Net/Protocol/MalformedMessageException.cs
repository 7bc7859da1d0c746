namespace HomeRush.Net.Protocol;

/// <summary>Bytes that do not decode to a well-formed message; the receiver drops them and logs a line.</summary>
public sealed class MalformedMessageException(string message) : Exception(message);
