using HomeRush.Services.Accounts;

namespace HomeRush.AccountServer.TestHost;

/// <summary>
/// The account service alone in its own process, for tests that kill it: `dotnet HomeRush.AccountServer.TestHost.dll
/// --data FOLDER [--port N] [--postgres CONNECTION]`. Prints "listening URL" once serving, and stops when its standard input closes.
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var data = Option(args, "--data");
        if (data is null)
        {
            Console.Error.WriteLine("usage: --data FOLDER [--port N] [--postgres CONNECTION]");
            return 2;
        }
        var port = int.Parse(Option(args, "--port") ?? "0", System.Globalization.CultureInfo.InvariantCulture);
        await using var service = await AccountServiceHost.StartAsync(new AccountServiceOptions { DataFolder = data, Port = port, PostgresConnectionString = Option(args, "--postgres") });
        Console.Out.WriteLine($"listening {service.Url}");
        Console.Out.Flush();
        await Task.Run(() => Console.In.ReadToEnd());
        return 0;
    }

    private static string? Option(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}
