using System.Globalization;
using System.Text;
using Engine;
using TestSupport;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>
/// Contact delivery takes shortcuts (a collider none of whose contacts began or ended takes them again without
/// walking; only components that take notifications are called): a busy scene must hear exactly what the plain
/// way delivers — the same notifications in the same order, with the same points, normals and velocities.
/// </summary>
public sealed class ContactDeliveryTests : EngineTest
{
    static readonly StringBuilder Log = new();
    static int Steps;

    /// <summary>Writes everything a collision notification offers.</summary>
    sealed class Reader : Component
    {
        public bool PushOnEnter;

        void Write(string kind, Collision2D c)
        {
            Log.Append(Steps).Append(' ').Append(SceneObject.Name).Append(' ').Append(kind).Append(' ')
               .Append(c.Collider.SceneObject.Name).Append(" n=").Append(c.ContactCount);
            for (int i = 0; i < c.ContactCount; i++) { Append(c.GetContact(i).Point); Append(c.GetContact(i).Normal); }
            Append(c.RelativeVelocity).Append('\n');
        }

        static StringBuilder Append(Vec2 v) => Log.Append(' ').Append(v.X.ToString("R", CultureInfo.InvariantCulture)).Append(',').Append(v.Y.ToString("R", CultureInfo.InvariantCulture));

        protected override void OnCollisionEnter(Collision2D c)
        {
            Write("enter", c);
            // a handler that changes the world while others are still to hear this step
            if (PushOnEnter && GetComponent<Rigidbody2D>() is { } rb) rb.Velocity += new Vec2(0, 2);
        }

        protected override void OnCollisionStay(Collision2D c) => Write("stay", c);
        protected override void OnCollisionExit(Collision2D c) => Write("exit", c);
    }

    /// <summary>A pile of boxes, balls and triangles falling on a bumpy chain and a few blocks, changed as it runs.</summary>
    static string Run()
    {
        Log.Clear();
        var rng = new Random(5);
        var ground = SceneObject.Create("ground");
        var chain = ground.AddComponent<EdgeCollider2D>();
        var pts = new Vec2[13];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vec2(i * 2 - 12, (float)rng.NextDouble() * 0.6f);
        chain.points = pts;
        for (int i = 0; i < 4; i++)
        {
            var block = SceneObject.Create("block" + i, null, new Vec2(i * 5 - 8, 1.5f));
            block.AddComponent<BoxCollider2D>().size = new Vec2(1.5f, 1);
            if (i % 2 == 0) block.AddComponent<Reader>();
        }
        var bodies = new List<SceneObject>();
        for (int i = 0; i < 36; i++)
        {
            var o = SceneObject.Create("b" + i, null, new Vec2((float)rng.NextDouble() * 18 - 9, 3 + i * 0.7f));
            switch (i % 3)
            {
                case 0: o.AddComponent<BoxCollider2D>().size = new Vec2(0.8f, 0.6f); break;
                case 1: o.AddComponent<CircleCollider2D>().radius = 0.35f; break;
                default: o.AddComponent<PolygonCollider2D>().points = new[] { new Vec2(-0.5f, -0.4f), new Vec2(0.5f, -0.4f), new Vec2(0, 0.5f) }; break;
            }
            if (i % 5 == 0)
            {
                // a second collider on a child, heard by the body's object
                var child = SceneObject.Create("b" + i + "c", o.Transform, new Vec2(0.6f, 0));
                child.AddComponent<CircleCollider2D>().radius = 0.2f;
            }
            o.AddComponent<Rigidbody2D>();
            if (i % 4 != 3) o.AddComponent<Reader>().PushOnEnter = i % 7 == 0;
            bodies.Add(o);
        }
        for (int step = 0; step < 260; step++)
        {
            switch (step)
            {
                case 90: bodies[3].AddComponent<Reader>(); break;                       // a listener joins while touching
                case 110: bodies[8].GetComponent<Collider2D>()!.Enabled = false; break;
                case 130: bodies[8].GetComponent<Collider2D>()!.Enabled = true; break;
                case 150: SceneObject.Destroy(bodies[12]); break;
                case 170: ground.Transform.Position = new Vec3(0.3f, 0, 0); break;    // the static chain moved
                case 190: bodies[20].GetComponent<Rigidbody2D>()!.bodyType = BodyType2D.Kinematic; break;
                case 210: chain.isTrigger = true; break;                               // everything on it falls
            }
            Steps = step;
            Physics2D.Simulate(0.02f);
        }
        return Log.ToString();
    }

    [Fact]
    public void A_ball_landing_hears_its_impact_velocity_on_enter_and_the_resting_one_on_stay()
    {
        var floor = SceneObject.Create("floor", null, new Vec2(0, -0.5f));
        floor.AddComponent<BoxCollider2D>().size = new Vec2(10, 1);
        var ball = SceneObject.Create("ball", null, new Vec2(0, 2));
        ball.AddComponent<CircleCollider2D>().radius = 0.5f;
        ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<Reader>();
        Log.Clear();
        for (Steps = 0; Steps < 60; Steps++) Physics2D.Simulate(0.02f);
        var lines = Log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        static float RelativeY(string line) => float.Parse(line.Split(' ')[^1].Split(',')[1], CultureInfo.InvariantCulture);
        Assert.Contains(" enter ", lines[0]);
        // the floor comes up at the ball at about the speed of a fall of 1.5 units (the solver has stopped it since)
        Assert.InRange(RelativeY(lines[0]), 4.5f, 6f);
        Assert.Contains(" stay ", lines[^1]);
        Assert.InRange(RelativeY(lines[^1]), -0.1f, 0.1f);
    }

    [Fact]
    public void A_busy_scene_hears_what_the_plain_delivery_delivers()
    {
        string plain;
        try
        {
            Physics2D.PlainContactDelivery = true;
            plain = Run();
        }
        finally { Physics2D.PlainContactDelivery = false; }
        GameLoop.ResetAll();
        Physics2D.Install();
        string fast = Run();
        Assert.True(plain.Length > 10_000, "the scene is busy");
        Assert.Contains(" enter ", plain);
        Assert.Contains(" exit ", plain);
        Assert.Equal(plain, fast);
    }
}
