using Engine;
using TestSupport;
using Xunit;

namespace Engine.Tests.Core;

/// <summary>The warm-up finds the generic instances over value types that precompiled images cannot hold, and compiles them.</summary>
public sealed class FirstUseWarmUpTests : EngineTest
{
    [Fact]
    public void Generic_instances_of_value_types_are_found_from_fields_signatures_and_generic_classes()
    {
        var found = FirstUseWarmUp.FindInstances(FirstUseWarmUp.EngineAssemblies);
        // a field, a return type, a collection's enumerator, and the physics library's own (a stack of ints
        // inside a generic tree class)
        Assert.Contains(typeof(Dictionary<long, Vec2>), found);
        Assert.Contains(typeof(List<(int X, int Y, int W, int H)>), found);
        Assert.Contains(typeof(List<(int X, int Y, int W, int H)>.Enumerator), found);
        Assert.Contains(typeof(Stack<int>), found);
        // instances over reference types only are shared code the framework already holds
        Assert.DoesNotContain(found, t => t.GetGenericArguments().All(a => !a.IsValueType));
    }

    [Fact]
    public void The_warm_up_runs_once_beside_the_game_thread_and_compiles_them()
    {
        FirstUseWarmUp.Start();
        FirstUseWarmUp.Start();
        FirstUseWarmUp.Wait();
        Assert.True(FirstUseWarmUp.TypesFound > 50, $"{FirstUseWarmUp.TypesFound} instances");
        Assert.True(FirstUseWarmUp.MethodsCompiled > 500, $"{FirstUseWarmUp.MethodsCompiled} methods");
        Assert.Empty(LogCapture.Messages(LogLevel.Warning));
        // the physics library shares static scratch state between worlds: its throwaway world steps on the
        // caller's thread, never beside the game's world
        Assert.Equal(Environment.CurrentManagedThreadId, FirstUseWarmUp.PhysicsExercisedOnThread);
    }
}
