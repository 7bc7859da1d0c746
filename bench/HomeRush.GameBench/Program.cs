using System.Runtime;
using HomeRush.Engine;
using HomeRush.Engine.Threading;
using HomeRush.Game.Battle;
using HomeRush.GameBench;
using HomeRush.Platform.Rooms;

// `dotnet run -c Release --project bench/HomeRush.GameBench -- [runs] [--compiled FILE] [--no-profile] [--same-seed]`:
// headless full matches against bots; with --compiled, the methods the first match compiled, the slowest first, go
// to FILE; with --same-seed every match replays the first one's seed, so a warm match is timed beside the first.
var runs = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 3;
// As the game's commands do: what the last process compiled is compiled again on other cores ahead of its first call.
if (!args.Contains("--no-profile"))
{
    var folder = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "HomeRush", "compile-profiles");
    Directory.CreateDirectory(folder);
    ProfileOptimization.SetProfileRoot(folder);
    ProfileOptimization.StartProfile("game-bench.profile");
    CompileAhead.Start(folder, "game-bench", [typeof(World).Assembly, typeof(GameSetup).Assembly, typeof(RoomService).Assembly]);
}
var at = Array.IndexOf(args, "--compiled");
using var compiled = at >= 0 && at + 1 < args.Length ? new CompiledMethods() : null;
var sameSeed = args.Contains("--same-seed");
for (var run = 1; run <= runs; run++) FullMatchScenario.Run(run, sameSeed ? 1 : run, run == 1 ? compiled : null);
if (compiled is not null)
    File.WriteAllLines(args[at + 1], compiled.Methods.OrderByDescending(m => m.Ms).Select(m => $"{m.Ms,8:F2} ms  {m.Name}"));
return 0;
