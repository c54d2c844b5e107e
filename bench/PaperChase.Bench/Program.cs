using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/PaperChase.Bench -- --filter '*'
// dotnet run -c Release --project bench/PaperChase.Bench -- stored-files [cases per kind] [seed]
if (args.Length > 0 && args[0] == PaperChase.Bench.StoredFileFuzz.Command) return PaperChase.Bench.StoredFileFuzz.Run(args);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
