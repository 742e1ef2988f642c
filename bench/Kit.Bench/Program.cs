using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Kit.Bench.CharacterBenchmarks).Assembly).Run(args);
