using HomeRush.CommandLine;
using HomeRush.Desktop.Platform;

namespace HomeRush;

/// <summary>The one executable: <c>play</c> (the default) opens the game, <c>server</c> runs the dedicated server, <c>bot</c> runs headless clients.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // The graphics check runs this same program in a child process before the window opens.
        if (args is [GraphicsProbe.Flag]) return GraphicsProbe.RunInChild();
        CompileProfile.Start(args);
        return GameCommandLine.Run(args);
    }
}
