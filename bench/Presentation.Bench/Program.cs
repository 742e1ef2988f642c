using BenchmarkDotNet.Running;

// Drawing benchmarks open a window: run them where there is a display, e.g.
//   xvfb-run -a dotnet run -c Release --project bench/Presentation.Bench -- --filter '*' --job short
BenchmarkSwitcher.FromAssembly(typeof(Presentation.Bench.TweenBenchmarks).Assembly).Run(args);
