namespace HomeRush.Engine;

/// <summary>The current world's log. The game's diagnostic lines go here, as plain text.</summary>
public static class Log
{
    public static void Write(string line)
    {
        var world = World.CurrentOrNull;
        if (world is null) Console.WriteLine(line);
        else world.Log.Write(line);
    }

    public static void Write(object? value) => Write(value?.ToString() ?? "null");

    /// <summary>A line the operator needs, shown on the console as well.</summary>
    public static void Notice(string line)
    {
        var world = World.CurrentOrNull;
        if (world is null) Console.WriteLine(line);
        else world.Log.Notice(line);
    }
}
