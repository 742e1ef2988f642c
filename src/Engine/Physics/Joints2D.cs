namespace Engine;

/// <summary>Base of joints between this object's body and a connected body (or a fixed point in the world).</summary>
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
}

/// <summary>A pin about which the bodies turn freely, optionally within angle limits (ropes, pendulums).</summary>
public sealed partial class HingeJoint2D : Joint2D
{
    public bool useLimits;
    /// <summary>Limits in degrees, relative to the angle when the joint started.</summary>
    public float lowerAngle = -45f;
    public float upperAngle = 45f;
    public bool useMotor;
    public float motorSpeed;
    public float maxMotorTorque = 10000f;

    /// <summary>Current angle in degrees relative to the start.</summary>
    public partial float JointAngle { get; }
}

/// <summary>Keeps the anchors at a distance.</summary>
public sealed partial class DistanceJoint2D : Joint2D
{
    public float distance = 1f;
    public bool autoConfigureDistance = true;
    /// <summary>Only a maximum: the bodies may come closer (a rope).</summary>
    public bool maxDistanceOnly;
}
