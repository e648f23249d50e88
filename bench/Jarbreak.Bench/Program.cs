using BenchmarkDotNet.Running;
using Jarbreak.Bench;

// dotnet run -c Release --project bench/Jarbreak.Bench             full BenchmarkDotNet run (a few minutes)
// dotnet run -c Release --project bench/Jarbreak.Bench -- --quick  one stopwatch pass with the goals checked
if (args.Contains("--quick")) return QuickRun.Run();
BenchmarkRunner.Run<EngineBenchmarks>(args: args);
return 0;
