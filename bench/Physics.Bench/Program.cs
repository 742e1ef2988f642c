using System.Diagnostics;
using BenchmarkDotNet.Running;
using Physics.Bench;

// dotnet run -c Release --project bench/Physics.Bench -- --filter '*' --job short
// dotnet run -c Release --project bench/Physics.Bench -- quick     (a rough stopwatch comparison of the step, 100 to 3,000 bodies)
if (args.Length > 0 && args[0] == "quick")
{
    // each size and each listener setting: the bare world and the engine's, stepped in turn, median of rounds
    foreach (int bodies in new[] { 100, 300, 1000, 3000 })
    {
        foreach (bool listeners in new[] { false, true })
        {
            BenchWorld.DynamicCount = bodies;
            var bare = BenchWorld.BuildBare();
            BenchWorld.BuildEngine(listeners);
            // both worlds' code fully compiled and their caches warm before the rounds
            for (int i = 0; i < 300; i++) { bare.Step(BenchWorld.Step); Engine.Physics2D.Simulate(BenchWorld.Step); }
            var ratios = new List<double>();
            double bareUs = 0, engineUs = 0;
            for (int round = 0; round < Rounds; round++)
            {
                var sw = Stopwatch.StartNew();
                for (int i = 0; i < 100; i++) bare.Step(BenchWorld.Step);
                double b = sw.Elapsed.TotalMicroseconds / 100;
                sw.Restart();
                for (int i = 0; i < 100; i++) Engine.Physics2D.Simulate(BenchWorld.Step);
                double e = sw.Elapsed.TotalMicroseconds / 100;
                ratios.Add(e / b);
                bareUs += b; engineUs += e;
            }
            ratios.Sort();
            Console.WriteLine($"{bodies,5} bodies{(listeners ? ", listening" : "           ")}: bare {bareUs / Rounds,8:F1} us, engine {engineUs / Rounds,8:F1} us, median ratio {ratios[Rounds / 2]:F3}");
        }
    }
    return;
}
// dotnet run -c Release --project bench/Physics.Bench -- profile 3000 listening   (steps the engine's world for a profiler to sample)
if (args.Length > 0 && args[0] == "profile")
{
    BenchWorld.DynamicCount = args.Length > 1 ? int.Parse(args[1]) : 3000;
    BenchWorld.BuildEngine(listeners: args.Length > 2 && args[2] == "listening");
    var sw = Stopwatch.StartNew();
    int steps = 0;
    while (sw.Elapsed.TotalSeconds < 20) { Engine.Physics2D.Simulate(BenchWorld.Step); steps++; }
    Console.WriteLine($"{sw.Elapsed.TotalMicroseconds / steps:F1} us a step over {steps} steps");
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(BenchWorld).Assembly).Run(args);

partial class Program
{
    const int Rounds = 11;
}
