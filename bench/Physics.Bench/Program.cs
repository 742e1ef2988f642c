using System.Diagnostics;
using BenchmarkDotNet.Running;
using Physics.Bench;

// dotnet run -c Release --project bench/Physics.Bench -- --filter '*' --job short
// dotnet run -c Release --project bench/Physics.Bench -- quick     (a rough stopwatch comparison of the step)
if (args.Length > 0 && args[0] == "quick")
{
    var bare = BenchWorld.BuildBare();
    BenchWorld.BuildEngine(listeners: false);
    for (int round = 0; round < 3; round++)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < 500; i++) bare.Step(BenchWorld.Step);
        double b = sw.Elapsed.TotalMicroseconds / 500;
        sw.Restart();
        for (int i = 0; i < 500; i++) Engine.Physics2D.Simulate(BenchWorld.Step);
        double e = sw.Elapsed.TotalMicroseconds / 500;
        Console.WriteLine($"bare {b:F1} us, engine {e:F1} us, overhead {(e / b - 1) * 100:F0}%");
    }
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(BenchWorld).Assembly).Run(args);
