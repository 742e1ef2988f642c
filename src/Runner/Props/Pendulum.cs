using Engine;

namespace Runner;

/// <summary>
/// A swinging hazard on a hinge that keeps itself going: each pass through the push zone on either side
/// of the lowest point tops the swing up to at least <see cref="velocityThreshold"/> in the direction it
/// is already moving. The zones are compared with the z component of the world rotation quaternion
/// (the sine of half the swing angle).
/// </summary>
public sealed class Pendulum : Component
{
    public Rigidbody2D? body2d;
    /// <summary>Lower bound (negative) of the push zone on the clockwise side.</summary>
    public float leftPushRange = -0.3f;
    /// <summary>Upper bound (positive) of the push zone on the counter-clockwise side.</summary>
    public float rightPushRange = 0.3f;
    /// <summary>Degrees per second.</summary>
    public float velocityThreshold = 90f;

    protected override void Start()
    {
        body2d = GetComponent<Rigidbody2D>() ?? body2d;
        if (body2d is null)
        {
            Log.Warning($"Pendulum on '{Name}' has no 2D rigid body: it will not swing");
            Enabled = false;
            return;
        }
        body2d.AngularVelocity = velocityThreshold;
    }

    protected override void Update()
    {
        if (!body2d.Alive()) return;
        Push(Transform.Rotation.Z);
    }

    /// <summary>One push test with z = the rotation quaternion's z component.</summary>
    public void Push(float z)
    {
        var body = body2d!;
        float w = body.AngularVelocity;
        if (z > 0 && z < rightPushRange && w > 0 && w < velocityThreshold)
        {
            body.AngularVelocity = velocityThreshold;
            return;
        }
        if (z > leftPushRange && z < 0 && w < 0 && w > -velocityThreshold)
            body.AngularVelocity = -velocityThreshold;
    }
}
