/*
 * Passes the command line to BenchmarkDotNet, which picks this assembly's benchmarks.
 */
using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Kit.Bench.InputBenchmarks).Assembly).Run(args);
