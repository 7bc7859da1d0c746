namespace HomeRush.Desktop;

/// <summary>The window cannot be opened here (no display, no OpenGL); the message is one plain line for the player.</summary>
public sealed class WindowUnavailableException(string reason) : Exception(reason);
