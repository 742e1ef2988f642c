using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Physics.Bench -- --filter '*' --job short
BenchmarkSwitcher.FromAssembly(typeof(Physics.Bench.BenchWorld).Assembly).Run(args);
