namespace HomeRush;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("HomeRush: the window, the room server and the account service arrive in the next builds.");
        Console.WriteLine("Usage: HomeRush [play|server|bot] [options]");
        return 0;
    }
}
