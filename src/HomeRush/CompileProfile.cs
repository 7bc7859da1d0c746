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

    /// <summary>Opened by <see cref="CompileNow"/>.</summary>
    private static readonly TaskCompletionSource PlayUnderWay = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>The command's name as the command line gives it: <c>server</c>, <c>bot</c>, else <c>play</c>.</summary>
    public static string NameFor(string[] args) => args is [("server" or "bot") and var command, ..] ? command : "play";

    /// <summary>
    /// A play start compiles its list ahead only from here on: once its window's first frame shows, or at
    /// once without a window. The game ships precompiled, and beside the window's opening the compiling
    /// threads slowed it more than the code they compiled ahead saved the first frame.
    /// </summary>
    public static void CompileNow() => PlayUnderWay.TrySetResult();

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
        var name = NameFor(args);
        ProfileOptimization.SetProfileRoot(Folder);
        ProfileOptimization.StartProfile($"{name}.profile");
        CompileAhead.Start(Folder, name, GameAssemblies, name == "play" ? PlayUnderWay.Task : null);
    }

    /// <summary>The assemblies whose methods are compiled ahead on several cores; the libraries' are left to the runtime's profile.</summary>
    private static readonly Assembly[] GameAssemblies =
    [
        typeof(Program).Assembly, typeof(World).Assembly, typeof(GameSetup).Assembly, typeof(RoomService).Assembly,
        typeof(GraphicsProbe).Assembly, typeof(RoomServerHost).Assembly,
    ];
}
