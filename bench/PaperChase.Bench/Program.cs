using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/PaperChase.Bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
