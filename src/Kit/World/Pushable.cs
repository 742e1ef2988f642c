using Engine;

namespace Kit;

/// <summary>
/// A physics object that characters push (and, as <see cref="PushablePullable"/>, pull). A push or pull
/// hands it one displacement (or one force) for the next physics step, which moves its body there with a
/// mass of 1 (so it shoves what lies in its way alike whatever it weighs) and lets it fall while pushed. In a
/// frame without a physics step the displacement moves the object's transform at once instead, and is spent.
/// </summary>
public class Pushable : Component
{
    public const string NoBodyWarning = "A Pushable requires a PhysicsObject2D";

    /// <summary>Each push or pull first stops the body.</summary>
    public bool resetVelocityOnPush = true;
    /// <summary>The body's mass, read at start.</summary>
    public float mass = 1f;

    /// <summary>Where the last step's move should have left the body in y.</summary>
    [RuntimeOnly] public float expectedY;
    [RuntimeOnly] public bool targetSet;
    /// <summary>The displacement to apply at the next physics step.</summary>
    [RuntimeOnly] public Vec2 targetPosition;
    [RuntimeOnly] public bool forceSet;
    [RuntimeOnly] public Vec2 force;
    [RuntimeOnly] public bool physicsUpdatedThisFrame;
    [RuntimeOnly] public Rigidbody2D? body;

    /// <summary>The object's mass.</summary>
    public virtual float Mass => mass;

    protected override void Start()
    {
        body = GetComponent<Rigidbody2D>();
        if (body is null)
        {
            Log.Warning(NoBodyWarning);
            return;
        }
        mass = body.mass;
    }

    /// <summary>Moves the object by <paramref name="amount"/> at the next physics step, or pushes it with that force.</summary>
    public virtual void Push(IMob character, Vec2 amount, bool pushAsForce)
    {
        if (resetVelocityOnPush && body.Alive()) body.Velocity = Vec2.Zero;
        if (pushAsForce)
        {
            force = amount;
            forceSet = true;
        }
        else
        {
            targetPosition = amount;
            targetSet = true;
        }
    }

    protected override void FixedUpdate()
    {
        physicsUpdatedThisFrame = true;
        var b = body;
        if (!b.Alive()) return;
        if (targetSet)
        {
            b.mass = 1f;
            Vec2 at = b.Position;
            if (at.Y == expectedY)
            {
                // The last move went as far down as asked: nothing holds the object up, so it falls.
                float step = Time.FixedDeltaTime;
                Vec2 v = b.Velocity;
                v.Y += Physics2D.Gravity.Y * step;
                b.Velocity = v;
                targetPosition.Y += v.Y * step;
            }
            else b.Velocity = new Vec2(b.Velocity.X, 0);
            expectedY = at.Y + targetPosition.Y;
            b.MovePosition(at + targetPosition);
            targetSet = false;
        }
        else b.mass = mass;
        if (forceSet)
        {
            b.AddForce(force, ForceMode2D.Force);
            forceSet = false;
        }
    }

    protected override void LateUpdate()
    {
        if (TimeManager.Paused) return;
        var b = body;
        if (targetSet && (!physicsUpdatedThisFrame || !b.Alive()))
        {
            // No physics step this frame: move now. The body follows its transform at the next step, so the
            // displacement is spent here rather than applied again there.
            Transform.Translate(targetPosition.X, targetPosition.Y, Space.World);
            targetSet = false;
        }
        else if (b.Alive())
        {
            Vec2 at = b.Position;
            Vec3 p = Transform.Position;
            if (p.X != at.X || p.Y != at.Y) Transform.Position = new Vec3(at.X, at.Y, p.Z);
        }
        physicsUpdatedThisFrame = false;
    }
}
