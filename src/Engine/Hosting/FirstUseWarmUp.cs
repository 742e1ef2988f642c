using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Compiles, on a background thread while the window opens and the first scene loads, the code that
/// precompiled (ReadyToRun) images cannot hold: generic collections of the game's and the physics
/// library's value types (a list of tile rectangles, a dictionary of contact points), which the runtime
/// would otherwise compile on the game thread the first time a level steps, a contact lands or a jump
/// happens. The instances are found from the declared fields, method signatures and base types of the
/// given assemblies. Nothing of the engine's state is touched, so it is safe beside the game thread.
/// The physics library is exercised on the calling (game) thread, never beside it: the library keeps
/// scratch state in static fields shared by every world (the time-of-impact solver's separation function,
/// the edge a chain contact is evaluated with), so a throwaway world stepped on another thread while the
/// game's world steps would change the game's contacts, and a replay would play differently depending on
/// when the warm-up happened to run (in a window it starts once the window is open, during play).
/// </summary>
public static class FirstUseWarmUp
{
    static Thread? _thread;

    /// <summary>Generic instances found and methods compiled by the last warm-up (for tests and tools).</summary>
    public static int TypesFound { get; private set; }
    public static int MethodsCompiled { get; private set; }

    /// <summary>The managed thread the last physics exercise ran on (for tests), or -1.</summary>
    public static int PhysicsExercisedOnThread { get; private set; } = -1;

    /// <summary>The engine's own assembly and the physics library's, warmed up with the game's.</summary>
    public static Assembly[] EngineAssemblies => [typeof(FirstUseWarmUp).Assembly, typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly];

    /// <summary>Starts the warm-up of the engine's and the given assemblies once per process; later calls do nothing.</summary>
    public static void Start(params Assembly[] gameAssemblies)
    {
        if (_thread is not null) return;
        try { ExercisePhysics(); }
        catch (Exception e) { Log.Warning("First-use warm-up of the physics stopped: " + e.Message); }
        var assemblies = EngineAssemblies.Concat(gameAssemblies).Distinct().ToArray();
        _thread = new Thread(() => Run(assemblies)) { IsBackground = true, Name = "first-use warm-up", Priority = ThreadPriority.BelowNormal };
        _thread.Start();
    }

    /// <summary>Waits for a started warm-up to end (tools that measure after it).</summary>
    public static void Wait() => _thread?.Join();

    /// <summary>Finds the generic instances with value-type arguments that the assemblies use.</summary>
    public static HashSet<Type> FindInstances(IEnumerable<Assembly> assemblies)
    {
        var found = new HashSet<Type>();
        const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var asm in assemblies)
        {
            Type?[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var t in types)
            {
                if (t is null) continue;
                try
                {
                    // a generic class's own fields of closed types count too (a stack of ints in a tree of T)
                    if (t.ContainsGenericParameters)
                    {
                        foreach (var f in t.GetFields(Declared)) if (!f.FieldType.ContainsGenericParameters) Add(f.FieldType, found);
                        continue;
                    }
                    Add(t.BaseType, found);
                    foreach (var f in t.GetFields(Declared)) Add(f.FieldType, found);
                    foreach (var m in t.GetMethods(Declared))
                    {
                        if (m.ContainsGenericParameters) continue;
                        Add(m.ReturnType, found);
                        foreach (var p in m.GetParameters()) Add(p.ParameterType, found);
                    }
                }
                catch (Exception e) when (e is TypeLoadException or FileNotFoundException or NotSupportedException) { }
            }
        }
        return found;
    }

    static void Add(Type? t, HashSet<Type> found)
    {
        while (t is not null && (t.IsArray || t.IsByRef || t.IsPointer)) t = t.GetElementType();
        if (t is null || !t.IsConstructedGenericType || t.ContainsGenericParameters) return;
        var args = t.GetGenericArguments();
        foreach (var a in args) Add(a, found);
        if (!args.Any(a => a.IsValueType) || !found.Add(t)) return;
        // the enumerators and other nested helpers of a collection are instances of the same arguments
        foreach (var nested in t.GetGenericTypeDefinition().GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (nested.IsGenericTypeDefinition && nested.GetGenericArguments().Length == args.Length)
            {
                try { found.Add(nested.MakeGenericType(args)); }
                catch (ArgumentException) { }
            }
        }
    }

    /// <summary>
    /// Steps a throwaway physics world of its own (no engine state): the library's broad phase, contact
    /// sorting and polygon lists are generic over its own value types and are compiled only when they run.
    /// </summary>
    static void ExercisePhysics()
    {
        var world = new nkast.Aether.Physics2D.Dynamics.World(new nkast.Aether.Physics2D.Common.Vector2(0, -10));
        var ground = world.CreateBody(new nkast.Aether.Physics2D.Common.Vector2(0, 0));
        ground.CreateRectangle(20, 1, 1, nkast.Aether.Physics2D.Common.Vector2.Zero);
        for (int i = 0; i < 4; i++)
        {
            var box = world.CreateBody(new nkast.Aether.Physics2D.Common.Vector2(i * 0.4f, 1 + i * 0.6f), 0, nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic);
            box.CreateRectangle(1, 1, 1, nkast.Aether.Physics2D.Common.Vector2.Zero);
            box.CreateCircle(0.4f, 1, new nkast.Aether.Physics2D.Common.Vector2(0, 0.5f)).IsSensor = i % 2 == 0;
        }
        for (int i = 0; i < 30; i++) world.Step(1 / 60f);
        world.RayCast((f, p, n, fr) => fr, new nkast.Aether.Physics2D.Common.Vector2(-5, 5), new nkast.Aether.Physics2D.Common.Vector2(5, -5));
        var box2 = new nkast.Aether.Physics2D.Collision.AABB(new nkast.Aether.Physics2D.Common.Vector2(-2, -2), new nkast.Aether.Physics2D.Common.Vector2(2, 2));
        world.QueryAABB(_ => true, ref box2);
        world.Clear();
        PhysicsExercisedOnThread = Environment.CurrentManagedThreadId;
    }

    static bool Prepare(MethodBase m, Type declaring)
    {
        try { RuntimeHelpers.PrepareMethod(m.MethodHandle); return true; }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or NotSupportedException or InvalidOperationException or BadImageFormatException) { }
        // a method shared between instances of reference types needs its instance named
        try { RuntimeHelpers.PrepareMethod(m.MethodHandle, declaring.GetGenericArguments().Select(a => a.TypeHandle).ToArray()); return true; }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or NotSupportedException or InvalidOperationException or BadImageFormatException) { return false; }
    }

    static void Run(Assembly[] assemblies)
    {
        try
        {
            var types = FindInstances(assemblies);
            TypesFound = types.Count;
            int compiled = 0;
            const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
            foreach (var t in types)
            {
                MethodBase[] methods;
                try { methods = [.. t.GetMethods(All), .. t.GetConstructors(All)]; }
                catch (Exception e) when (e is TypeLoadException or NotSupportedException) { continue; }
                foreach (var m in methods)
                {
                    if (m.IsAbstract || m.ContainsGenericParameters) continue;
                    if (Prepare(m, t)) compiled++;
                }
            }
            MethodsCompiled = compiled;
        }
        catch (Exception e)
        {
            // a warm-up that fails only costs the first-use time it meant to save
            Log.Warning("First-use warm-up stopped: " + e.Message);
        }
    }
}
