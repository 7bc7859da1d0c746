using HomeRush.GameBench;

// `dotnet run -c Release --project bench/HomeRush.GameBench -- [runs]`: headless full matches against bots.
var runs = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 3;
for (var run = 1; run <= runs; run++) FullMatchScenario.Run(run);
return 0;
