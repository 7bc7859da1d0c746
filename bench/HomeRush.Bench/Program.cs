/*
 * Runs the scenario named by the first argument and exits with 0, or with 2 if the name is
 * unknown.
 */
using System.Diagnostics;
using HomeRush.Bench;

// Scenario runner: `dotnet run -c Release --project bench/HomeRush.Bench -- [scenario] [frames]`.
var scenario = args.Length > 0 ? args[0] : "world500";
// A count that does not parse falls back to 10,000 instead of failing.
var frames = args.Length > 1 && int.TryParse(args[1], out var f) ? f : 10_000;

switch (scenario)
{
    case "world500":
        WorldScenario.Run(objects: 500, frames);
        break;
    case "battle":
        BattleScenario.Run(projectiles: 200, frames);
        break;
    default:
        Console.Error.WriteLine($"Unknown scenario '{scenario}'. Known: world500, battle");
        return 2;
}
return 0;
