using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/ArGlobe.Benchmarks -- --filter '*'
// dotnet run -c Release --project bench/ArGlobe.Benchmarks -- sync-vs-curl [counts...]
if (args.Length > 0 && args[0] == "sync-vs-curl") return SyncVsCurl.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;

public partial class Program;
