/*
 * Builds boxes and bodies, steps physics by hand and records notifications for the physics tests
 * that derive from it. A test usually calls Box, then Body to let it move, Rec to listen, and
 * Steps to advance, then reads the recorder's events.
 */
using Engine;
using TestSupport;

namespace Engine.Tests.Physics;

/// <summary>Small scene builders for physics tests; steps run one fixed step at a time.</summary>
public abstract class PhysicsTestBase : EngineTest
{
    protected const float Step = 0.02f;

    /// <summary>
    /// Calls the simulation directly and not through the frame loop, so work done at the end of a
    /// frame, such as finishing a destroy, needs a separate tick.
    /// </summary>
    protected static void Steps(int n) { for (int i = 0; i < n; i++) Physics2D.Simulate(Step); }

    protected static SceneObject Box(string name, Vec2 pos, Vec2 size, bool trigger = false, int layer = 0)
    {
        var o = SceneObject.Create(name, null, pos);
        o.Layer = layer;
        var b = o.AddComponent<BoxCollider2D>();
        b.size = size;
        b.isTrigger = trigger;
        return o;
    }

    protected static Rigidbody2D Body(SceneObject o, float mass = 1f, float gravityScale = 1f)
    {
        var rb = o.AddComponent<Rigidbody2D>();
        rb.mass = mass;
        rb.gravityScale = gravityScale;
        return rb;
    }

    /// <summary>Writes every physics notification it gets as "kind:other".</summary>
    public sealed class Recorder : Component
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// Called after the event is in the list, so a handler sees its own event as the last one.
        /// </summary>
        public Action<Recorder, string, Collider2D>? OnEvent;
        public Collision2D? LastCollision;
        public Vec2 LastNormal;
        public int LastContactCount;

        void Add(string kind, Collider2D other)
        {
            Events.Add(kind + ":" + other.SceneObject.Name);
            OnEvent?.Invoke(this, kind, other);
        }

        protected override void OnTriggerEnter(Collider2D other) => Add("tenter", other);
        protected override void OnTriggerStay(Collider2D other) => Add("tstay", other);
        protected override void OnTriggerExit(Collider2D other) => Add("texit", other);
        /// <summary>
        /// The normal and count are stored before Add, so an OnEvent handler can already read them.
        /// </summary>
        protected override void OnCollisionEnter(Collision2D c) { LastNormal = c.Normal; LastContactCount = c.ContactCount; Add("center", c.Collider); }
        protected override void OnCollisionStay(Collision2D c) => Add("cstay", c.Collider);
        protected override void OnCollisionExit(Collision2D c) => Add("cexit", c.Collider);

        /// <summary>
        /// One string holds order and count together, so a single comparison catches a missing,
        /// extra or misplaced event.
        /// </summary>
        public string Joined => string.Join(" ", Events);
    }

    protected static Recorder Rec(SceneObject o) => o.AddComponent<Recorder>();
}
