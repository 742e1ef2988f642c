using Engine;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Physics.Bench;

/// <summary>
/// The measured level: 2,000 static tiles (a 1,000-tile floor and 1,000 floating platform tiles) and 300
/// dynamic boxes and balls resting on them. Bodies may not sleep, so every step solves all of them.
/// The same layout is built once through the engine and once straight in the physics library.
/// </summary>
public static class BenchWorld
{
    public const int StaticCount = 2000;
    /// <summary>Dynamic bodies of the next world built (300 unless a benchmark asks for more).</summary>
    public static int DynamicCount = 300;
    public const float Step = 0.02f;

    public static IEnumerable<(float X, float Y)> Tiles()
    {
        for (int i = 0; i < 1000; i++) yield return (i + 0.5f, 0.5f);
        for (int i = 0; i < 1000; i++) yield return ((i * 7) % 1000 + 0.5f, 5.5f + (i % 5) * 3f);
    }

    public static IEnumerable<(float X, float Y, bool Ball)> Movers()
    {
        // 300 a row along the floor; more bodies start in rows higher up and fall onto the first
        for (int i = 0; i < DynamicCount; i++) yield return ((i % 300) * 3.3f + 1.3f, 2.5f + (i % 7) * 2.1f + (i / 300) * 1.1f, i % 2 == 1);
    }

    /// <summary>Counts the notifications it hears (the cost of delivery to a listening component).</summary>
    public sealed class Listener : Component
    {
        public static int Heard;
        protected override void OnCollisionStay(Collision2D collision) => Heard++;
        protected override void OnCollisionEnter(Collision2D collision) => Heard++;
    }

    public static void BuildEngine(bool listeners, int warmSteps = 200)
    {
        Physics2D.Install();
        GameLoop.Reset();
        foreach (var (x, y) in Tiles())
        {
            var o = SceneObject.Create("tile", null, new Vec2(x, y));
            o.AddComponent<BoxCollider2D>();
        }
        foreach (var (x, y, ball) in Movers())
        {
            var o = SceneObject.Create("mover", null, new Vec2(x, y));
            if (ball) o.AddComponent<CircleCollider2D>().radius = 0.4f;
            else o.AddComponent<BoxCollider2D>().size = new Vec2(0.8f, 0.8f);
            var rb = o.AddComponent<Rigidbody2D>();
            rb.allowSleep = false;
            if (listeners) o.AddComponent<Listener>();
        }
        for (int i = 0; i < warmSteps; i++) Physics2D.Simulate(Step);
    }

    public static World BuildBare(int warmSteps = 200)
    {
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false; // as the engine runs it
        var w = new World(new AVec(0, -9.81f));
        foreach (var (x, y) in Tiles())
        {
            var b = w.CreateBody(new AVec(x, y), 0, BodyType.Static);
            b.CreateRectangle(1, 1, 1, AVec.Zero).Friction = 0.4f;
        }
        foreach (var (x, y, ball) in Movers())
        {
            var b = w.CreateBody(new AVec(x, y), 0, BodyType.Dynamic);
            var f = ball ? b.CreateCircle(0.4f, 1) : b.CreateRectangle(0.8f, 0.8f, 1, AVec.Zero);
            f.Friction = 0.4f;
            b.SleepingAllowed = false;
            b.AngularDamping = 0.05f;
            b.Mass = 1;
        }
        for (int i = 0; i < warmSteps; i++) w.Step(Step);
        return w;
    }

    /// <summary>Rays over the level: from above, mostly downward, 10 to 30 units long.</summary>
    public static (Vec2 Origin, Vec2 Dir, float Length)[] Rays(int count)
    {
        var rng = new Random(7);
        var rays = new (Vec2, Vec2, float)[count];
        for (int i = 0; i < count; i++)
        {
            var o = new Vec2((float)rng.NextDouble() * 990f + 5f, 3f + (float)rng.NextDouble() * 15f);
            float angle = -90f + ((float)rng.NextDouble() - 0.5f) * 160f;
            rays[i] = (o, new Vec2(1, 0).Rotated(angle), 10f + (float)rng.NextDouble() * 20f);
        }
        return rays;
    }
}
