using Vexamo.Bench;

// Release build: dotnet run -c Release --project bench/Vexamo.Bench [rounds]
int rounds = args.Length > 0 && int.TryParse(args[0], out int r) && r > 0 ? r : 7;
BallPullBenchmark.Run(rounds, 100, 300);
