namespace HomeRush;

/// <summary>Runs the dedicated room server and account service.</summary>
public static class ServerCommand
{
    public static int Run(string[] args)
    {
        Console.WriteLine("HomeRush server: not built yet.");
        return 0;
    }
}
