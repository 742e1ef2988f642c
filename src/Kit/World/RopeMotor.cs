using Engine;

namespace Kit;

/// <summary>
/// Swings a rope by itself: the section it sits on is made kinematic and turned about its hinge's connected
/// body at <see cref="speed"/> degrees per second, reversing at the hinge's angle limits; the sections hinged
/// below it follow. With <see cref="slowDownModifier"/> above 0 the swing slows toward the limits.
/// </summary>
public class RopeMotor : Component
{
    public const float DefaultSpeed = 33f;
    public const string NoBodyWarning = "RopeMotor needs a Rigidbody2D on its rope section";
    public const string NoHingeWarning = "RopeMotor needs a HingeJoint2D on its rope section";

    /// <summary>
    /// The slowest the swing gets toward a limit, as a share of <see cref="speed"/>: without it the slow-down
    /// reaches 0 just at a limit and the rope would stop short of it forever.
    /// </summary>
    public const float MinimumSlowDownFactor = 0.1f;

    /// <summary>Degrees per second; positive turns clockwise. Reversed at each limit.</summary>
    public float speed = DefaultSpeed;
    /// <summary>Above 0: the swing slows by cos(angle × 90 / max × slowDownModifier).</summary>
    public float slowDownModifier;

    [RuntimeOnly] public Rigidbody2D? body;
    [RuntimeOnly] public HingeJoint2D? hinge;
    /// <summary>The hinge's upper and lower angle limits (degrees, relative to the start).</summary>
    [RuntimeOnly] public float max, min;

    /// <summary>Degrees turned from the start, counter-clockwise positive (the same sense as the hinge's angle).</summary>
    [RuntimeOnly] public float turned;

    Vec2 _pivot, _startOffset;
    float _startAngle;
    bool _initialised;

    protected override void Start() => Init();

    /// <summary>Makes the section's body kinematic and reads the hinge's limits.</summary>
    public virtual void Init()
    {
        if (_initialised) return;
        _initialised = true;
        body = GetComponent<Rigidbody2D>();
        hinge = GetComponent<HingeJoint2D>();
        if (body is null) Log.Warning(NoBodyWarning);
        else body.bodyType = BodyType2D.Kinematic;
        if (hinge is null)
        {
            Log.Warning(NoHingeWarning);
            return;
        }
        max = hinge.upperAngle;
        min = hinge.lowerAngle;
        if (min > max) (min, max) = (max, min);
        _pivot = Pivot;
        _startAngle = Transform.Angle;
        _startOffset = (Vec2)Transform.Position - _pivot;
    }

    /// <summary>Where the section turns: the hinge's connected body, else the hinge's point in the world.</summary>
    Vec2 Pivot
    {
        get
        {
            var h = hinge;
            if (h is null) return (Vec2)Transform.Position;
            if (h.connectedBody.Alive()) return (Vec2)h.connectedBody.Transform.Position;
            return h.WorldAnchor;
        }
    }

    protected override void Update()
    {
        if (TimeManager.Paused) return;
        UpdateAngle();
    }

    /// <summary>One frame of the swing.</summary>
    public virtual void UpdateAngle()
    {
        Init();
        if (hinge is null || !hinge.Alive()) return;
        float s = speed * SlowDown();
        float step = -s * TimeManager.FrameTime; // a turn about (0, 0, −1): clockwise for a positive speed
        if (step == 0f || !float.IsFinite(step)) return;
        turned += step;
        Place();
        float angle = Angle;
        if ((step < 0 && angle <= min) || (step > 0 && angle >= max)) speed = -speed;
    }

    /// <summary>The hinge's angle once its joint is made, else the angle the motor has turned.</summary>
    public float Angle => hinge is not null && hinge.IsJoined ? hinge.JointAngle : turned;

    /// <summary>
    /// cos(z × 90 / <see cref="max"/> × <see cref="slowDownModifier"/>) for the section's angle z, never below
    /// <see cref="MinimumSlowDownFactor"/>; 1 without a slow-down or with no upper limit to slow toward.
    /// </summary>
    public float SlowDown()
    {
        if (!(slowDownModifier > 0f) || max == 0f) return 1f;
        float z = RopeSection.WrapAngle(Transform.Angle);
        float f = MathF.Cos(z * (90f / max * slowDownModifier) * Mathf.Deg2Rad);
        if (!float.IsFinite(f)) return 1f;
        return MathF.Max(f, MinimumSlowDownFactor);
    }

    /// <summary>Puts the section where the turn so far takes it.</summary>
    void Place()
    {
        var offset = _startOffset.Rotated(turned);
        var pose = _pivot + offset;
        if (body.Alive() && body.IsKinematic)
        {
            // moved by the physics step, so the sections hinged below are pulled along with the swing's speed
            body.MovePosition(pose);
            body.MoveRotation(_startAngle + turned);
            return;
        }
        Transform.Position = new Vec3(pose.X, pose.Y, Transform.Position.Z);
        Transform.Angle = _startAngle + turned;
    }
}
