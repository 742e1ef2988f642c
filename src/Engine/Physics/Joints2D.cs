using nkast.Aether.Physics2D.Dynamics.Joints;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Engine;

/// <summary>
/// Base of joints between this object's body (a <see cref="Rigidbody2D"/> on the same object) and a
/// connected body, or a fixed point in the world. The joint is made when both bodies are in the world and
/// remade when either comes back; while it is disabled the bodies move freely.
/// </summary>
public abstract partial class Joint2D : Component
{
    /// <summary>The other body; none joins to the world at <see cref="connectedAnchor"/>.</summary>
    public Rigidbody2D? connectedBody;
    /// <summary>Anchor in this body's local space.</summary>
    public Vec2 anchor;
    /// <summary>Anchor in the connected body's local space (world space when there is none).</summary>
    public Vec2 connectedAnchor;
    /// <summary>Compute the connected anchor from the current placement when the joint starts.</summary>
    public bool autoConfigureConnectedAnchor = true;
    /// <summary>The two joined bodies collide with each other.</summary>
    public bool enableCollision;

    internal AJoint? Made;
    internal ABody? MadeA, MadeB;
    internal int ListIndex = -1;
    internal int WorldGeneration;

    protected internal override void OnEnable() => PhysicsWorld.Instance.Register(this);
    protected internal override void OnDisable() => PhysicsWorld.Instance.Unregister(this);
    protected internal override void OnDestroy() => PhysicsWorld.Instance.Unregister(this);

    /// <summary>This object's body, if it is in the world.</summary>
    public Rigidbody2D? AttachedRigidbody => GetComponent<Rigidbody2D>();

    /// <summary>The joint is in effect.</summary>
    public bool IsJoined => Made is not null;

    /// <summary>The anchor in world space.</summary>
    public Vec2 WorldAnchor => Transform.TransformPoint(anchor);

    /// <summary>The connected anchor in world space.</summary>
    public Vec2 WorldConnectedAnchor
    {
        get
        {
            if (Made is not null) return Made.WorldAnchorA.ToVec();
            return connectedBody.Alive() ? connectedBody.Transform.TransformPoint(connectedAnchor) : connectedAnchor;
        }
    }

    /// <summary>Connected anchor in the library body's frame (position and angle, no scale).</summary>
    internal Vec2 ConnectedLocalAnchor(ABody other, ABody ground, Vec2 ownWorldAnchor)
    {
        Vec2 world;
        if (autoConfigureConnectedAnchor)
        {
            world = ownWorldAnchor;
            // what the editor of a scene would see: keep the configured value in line
            connectedAnchor = other == ground ? world : connectedBody!.Transform.InverseTransformPoint(world);
        }
        else world = other == ground ? connectedAnchor : connectedBody!.Transform.TransformPoint(connectedAnchor);
        return other.GetLocalPoint(world.ToA()).ToVec();
    }

    internal abstract AJoint Create(ABody connected, ABody own, ABody ground);
    /// <summary>Copies changed settings onto the made joint (each step).</summary>
    internal abstract void Refresh();
}

/// <summary>A pin about which the bodies turn freely, optionally within angle limits (ropes, pendulums) or driven by a motor.</summary>
public sealed partial class HingeJoint2D : Joint2D
{
    public bool useLimits;
    /// <summary>Limits in degrees, relative to the angle when the joint started (counter-clockwise positive).</summary>
    public float lowerAngle = -45f;
    public float upperAngle = 45f;
    public bool useMotor;
    /// <summary>Degrees per second.</summary>
    public float motorSpeed;
    public float maxMotorTorque = 10000f;

    /// <summary>Current angle in degrees of this body relative to the connected one, from where the joint started.</summary>
    public float JointAngle => Made is RevoluteJoint r ? r.JointAngle * AetherInterop.Rad2Deg : 0f;
    /// <summary>Degrees per second.</summary>
    public float JointSpeed => Made is RevoluteJoint r ? r.JointSpeed * AetherInterop.Rad2Deg : 0f;

    internal override AJoint Create(ABody connected, ABody own, ABody ground)
    {
        Vec2 worldAnchor = Transform.TransformPoint(anchor);
        Vec2 a = ConnectedLocalAnchor(connected, ground, worldAnchor);
        Vec2 b = own.GetLocalPoint(worldAnchor.ToA()).ToVec();
        var j = new RevoluteJoint(connected, own, a.ToA(), b.ToA(), false) { CollideConnected = enableCollision };
        Apply(j);
        return j;
    }

    internal override void Refresh() { if (Made is RevoluteJoint j) Apply(j); }

    void Apply(RevoluteJoint j)
    {
        float lo = MathF.Min(lowerAngle, upperAngle) * AetherInterop.Deg2Rad, hi = MathF.Max(lowerAngle, upperAngle) * AetherInterop.Deg2Rad;
        if (j.LimitEnabled != useLimits) j.LimitEnabled = useLimits;
        if (j.LowerLimit != lo || j.UpperLimit != hi) j.SetLimits(lo, hi);
        if (j.MotorEnabled != useMotor) j.MotorEnabled = useMotor;
        float speed = motorSpeed * AetherInterop.Deg2Rad;
        if (j.MotorSpeed != speed) j.MotorSpeed = speed;
        if (j.MaxMotorTorque != maxMotorTorque) j.MaxMotorTorque = MathF.Max(0, maxMotorTorque);
    }
}

/// <summary>Keeps the anchors at a distance; with <see cref="maxDistanceOnly"/> only at most that far (a rope).</summary>
public sealed partial class DistanceJoint2D : Joint2D
{
    public float distance = 1f;
    /// <summary>Take the distance from the placement when the joint starts (written into <see cref="distance"/>).</summary>
    public bool autoConfigureDistance = true;
    /// <summary>Only a maximum: the bodies may come closer (a rope).</summary>
    public bool maxDistanceOnly;

    bool _builtMaxOnly;

    internal override AJoint Create(ABody connected, ABody own, ABody ground)
    {
        Vec2 worldAnchor = Transform.TransformPoint(anchor);
        Vec2 a = ConnectedLocalAnchor(connected, ground, worldAnchor);
        Vec2 b = own.GetLocalPoint(worldAnchor.ToA()).ToVec();
        if (autoConfigureDistance) distance = (connected.GetWorldPoint(a.ToA()).ToVec() - worldAnchor).Length;
        float d = MathF.Max(0.005f, distance);
        _builtMaxOnly = maxDistanceOnly;
        AJoint j = maxDistanceOnly
            ? new RopeJoint(connected, own, a.ToA(), b.ToA(), false) { MaxLength = d }
            : new DistanceJoint(connected, own, a.ToA(), b.ToA(), false) { Length = d };
        j.CollideConnected = enableCollision;
        return j;
    }

    /// <summary>A switch between rope and rod needs a new joint.</summary>
    internal bool KindChanged => Made is not null && _builtMaxOnly != maxDistanceOnly;

    internal override void Refresh()
    {
        float d = MathF.Max(0.005f, distance);
        if (Made is RopeJoint r && r.MaxLength != d) r.MaxLength = d;
        else if (Made is DistanceJoint j && j.Length != d) j.Length = d;
    }
}
