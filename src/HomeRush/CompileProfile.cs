using System.Reflection;
using System.Runtime;
using HomeRush.Desktop.Platform;
using HomeRush.Engine;
using HomeRush.Engine.Threading;
using HomeRush.Game.Battle;
using HomeRush.Platform.Rooms;
using HomeRush.Services.Rooms;

namespace HomeRush;

/// <summary>
/// The runtime records which methods a command compiles and, from the next start of the same
/// command on, compiles them on other cores ahead of their first call. The record lives in the
/// user's data folder, one per command, since each runs different code.
/// </summary>
public static class CompileProfile
{
    public static readonly string Folder = Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        "HomeRush", "compile-profiles");

    /// <summary>The command's name as the command line gives it: <c>server</c>, <c>bot</c>, else <c>play</c>.</summary>
    public static string NameFor(string[] args) => args is [("server" or "bot") and var command, ..] ? command : "play";

    public static void Start(string[] args)
    {
        try
        {
            Directory.CreateDirectory(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No record: every start compiles as it goes, as without one.
            return;
        }
        ProfileOptimization.SetProfileRoot(Folder);
        ProfileOptimization.StartProfile($"{NameFor(args)}.profile");
        CompileAhead.Start(Folder, NameFor(args), GameAssemblies);
    }

    /// <summary>The assemblies whose methods are compiled ahead on several cores; the libraries' are left to the runtime's profile.</summary>
    private static readonly Assembly[] GameAssemblies =
    [
        typeof(Program).Assembly, typeof(World).Assembly, typeof(GameSetup).Assembly, typeof(RoomService).Assembly,
        typeof(GraphicsProbe).Assembly, typeof(RoomServerHost).Assembly,
    ];
}
