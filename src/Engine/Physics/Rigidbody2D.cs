using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Engine;

public enum BodyType2D { Dynamic, Kinematic, Static }
public enum ForceMode2D { Force, Impulse }

/// <summary>
/// A physics body for the colliders on its object and children. Velocity is in world units per second,
/// angular velocity in degrees per second. A dynamic body falls and is pushed; a kinematic body moves only by
/// its velocity or <see cref="MovePosition"/> and pushes dynamic bodies.
/// <para>
/// Moving the transform: game code that sets the position or angle of an object with a body (directly, or by
/// moving a parent) teleports the body to that pose at the next physics step or query. Its velocity is kept,
/// it does not sweep through what lies between, and overlaps at the new place raise enter at the next step.
/// To move a body so that it pushes others, set <see cref="Velocity"/> or call <see cref="MovePosition"/>.
/// After each step the engine writes the pose of every moving body back to its transform.
/// </para>
/// </summary>
public sealed partial class Rigidbody2D : Component
{
    BodyType2D _bodyType = BodyType2D.Dynamic;
    float _mass = 1f, _gravityScale = 1f, _linearDamping, _angularDamping = 0.05f;
    bool _freezeRotation, _allowSleep = true;

    [Serialized] public BodyType2D bodyType { get => _bodyType; set { _bodyType = value; SettingsDirty = true; } }
    [Serialized] public float mass { get => _mass; set { _mass = value; SettingsDirty = true; } }
    [Serialized] public float gravityScale { get => _gravityScale; set { _gravityScale = value; SettingsDirty = true; } }
    [Serialized] public bool freezeRotation { get => _freezeRotation; set { _freezeRotation = value; SettingsDirty = true; } }
    [Serialized] public float linearDamping { get => _linearDamping; set { _linearDamping = value; SettingsDirty = true; } }
    [Serialized] public float angularDamping { get => _angularDamping; set { _angularDamping = value; SettingsDirty = true; } }
    /// <summary>A body at rest may sleep (cheaper); any force, velocity change or touch wakes it.</summary>
    [Serialized] public bool allowSleep { get => _allowSleep; set { _allowSleep = value; SettingsDirty = true; } }

    /// <summary>A setting was written since the library body was last brought in line (the step then compares them).</summary>
    internal bool SettingsDirty;
    /// <summary>Counted in its transform's <see cref="Transform.PhysicsUsers"/>.</summary>
    internal bool Watched;

    internal ABody? Body;
    internal ListenerCache Listeners;
    /// <summary>Colliders built on this body.</summary>
    internal readonly List<Collider2D> Attached = new(2);
    internal int ListIndex = -1;
    internal int WorldGeneration;
    internal long SyncedVersion = -1;
    Vec2 _writtenPos;
    float _writtenAngle;
    BodyType2D _builtType;
    float _builtMass = float.NaN, _builtGravityScale = float.NaN, _builtLinearDamping = float.NaN, _builtAngularDamping = float.NaN;
    bool _builtFreeze, _builtSleep;
    bool _massDirty;
    // values kept while the body is not in the world
    Vec2 _velocity;
    float _angularVelocity;
    // a move requested for the next step
    bool _moveRequested, _rotateRequested, _moving;
    Vec2 _moveTarget;
    float _rotateTarget;
    Vec2 _velocityBeforeMove;
    float _angularBeforeMove;

    internal bool InWorld => Body is not null && !IsDestroyed;

    protected internal override void OnEnable() => PhysicsWorld.Instance.Register(this);
    protected internal override void OnDisable() => PhysicsWorld.Instance.Unregister(this);
    protected internal override void OnDestroy() => PhysicsWorld.Instance.Unregister(this);

    public Vec2 Velocity
    {
        get => Body is { } b ? b.LinearVelocity.ToVec() : _velocity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) return;
            _velocity = value;
            if (Body is { } b && b.BodyType != ABodyType.Static) { b.LinearVelocity = value.ToA(); b.Awake = true; }
        }
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocity * AetherInterop.Rad2Deg : _angularVelocity;
        set
        {
            if (!float.IsFinite(value)) return;
            _angularVelocity = value;
            if (Body is { } b && b.BodyType != ABodyType.Static && !b.FixedRotation) { b.AngularVelocity = value * AetherInterop.Deg2Rad; b.Awake = true; }
        }
    }

    /// <summary>Switches between kinematic and dynamic at run time (velocity is kept).</summary>
    public bool IsKinematic
    {
        get => bodyType == BodyType2D.Kinematic;
        set
        {
            bodyType = value ? BodyType2D.Kinematic : (bodyType == BodyType2D.Kinematic ? BodyType2D.Dynamic : bodyType);
            ApplySettings();
        }
    }

    /// <summary>Body position in world space (the object's position).</summary>
    public Vec2 Position => Body is { } b && SyncedVersion == Transform.Version ? b.Position.ToVec() : (Vec2)Transform.Position;
    /// <summary>Body angle in degrees.</summary>
    public float Rotation => Body is { } b && SyncedVersion == Transform.Version ? b.Rotation * AetherInterop.Rad2Deg : Transform.Angle;

    public bool IsAwake => Body is { } b && b.Awake;
    public void WakeUp() { if (Body is { } b && b.BodyType != ABodyType.Static) b.Awake = true; }
    public void Sleep() { if (Body is { } b) b.Awake = false; }

    /// <summary>Force mode: applied over the next step (velocity gain = force × step / mass). Impulse: velocity gain = impulse / mass at once.</summary>
    public void AddForce(Vec2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is not { } b || b.BodyType != ABodyType.Dynamic || !Finite(force)) return;
        if (mode == ForceMode2D.Impulse) b.ApplyLinearImpulse(force.ToA());
        else b.ApplyForce(force.ToA());
    }

    /// <summary>As <see cref="AddForce"/>, at a world point: off the centre of mass it also turns the body.</summary>
    public void AddForceAtPosition(Vec2 force, Vec2 point, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is not { } b || b.BodyType != ABodyType.Dynamic || !Finite(force) || !Finite(point)) return;
        PhysicsWorld.Instance.SyncForQuery();
        if (mode == ForceMode2D.Impulse) b.ApplyLinearImpulse(force.ToA(), point.ToA());
        else b.ApplyForce(force.ToA(), point.ToA());
    }

    /// <summary>Torque in force-units × world units (impulse mode: angular impulse).</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is not { } b || b.BodyType != ABodyType.Dynamic || !float.IsFinite(torque)) return;
        if (mode == ForceMode2D.Impulse) b.ApplyAngularImpulse(torque);
        else b.ApplyTorque(torque);
    }

    /// <summary>Velocity of a world point fixed to the body (linear plus the turning part).</summary>
    public Vec2 GetPointVelocity(Vec2 worldPoint)
    {
        if (Body is not { } b) return _velocity;
        PhysicsWorld.Instance.SyncForQuery();
        return b.GetLinearVelocityFromWorldPoint(worldPoint.ToA()).ToVec();
    }

    /// <summary>Moves the body to the position during the next physics step (kinematic bodies push dynamic ones on the way).</summary>
    public void MovePosition(Vec2 position)
    {
        if (!Finite(position)) return;
        _moveTarget = position;
        _moveRequested = true;
    }

    /// <summary>Turns the body to the angle (degrees) during the next physics step.</summary>
    public void MoveRotation(float angle)
    {
        if (!float.IsFinite(angle)) return;
        _rotateTarget = angle;
        _rotateRequested = true;
    }

    /// <summary>The mass actually in use (the configured one, at least a tiny positive amount).</summary>
    internal float EffectiveMass => mass > 1e-4f && float.IsFinite(mass) ? mass : 1e-4f;

    // ---- world side ----

    internal void CreateBody(nkast.Aether.Physics2D.Dynamics.World world)
    {
        var t = Transform;
        Vec2 p = t.Position;
        Body = world.CreateBody(p.ToA(), t.Angle * AetherInterop.Deg2Rad, ToAether(bodyType));
        Body.Tag = this;
        SyncedVersion = t.Version;
        _writtenPos = p;
        _writtenAngle = t.Angle;
        // a fresh library body: what it has now
        _builtType = bodyType;
        _builtFreeze = false;
        _builtSleep = true;
        _builtMass = _builtGravityScale = _builtLinearDamping = _builtAngularDamping = float.NaN;
        _massDirty = true;
        ApplySettings();
        if (bodyType != BodyType2D.Static)
        {
            Body.LinearVelocity = _velocity.ToA();
            if (!freezeRotation) Body.AngularVelocity = _angularVelocity * AetherInterop.Deg2Rad;
        }
    }

    internal void ForgetBody()
    {
        if (Body is { } b)
        {
            _velocity = b.LinearVelocity.ToVec();
            _angularVelocity = b.AngularVelocity * AetherInterop.Rad2Deg;
        }
        Body = null;
        _moveRequested = _rotateRequested = _moving = false;
    }

    internal void MarkMassDirty() => _massDirty = true;

    /// <summary>Brings the library body in line with the configuration fields (cheap when nothing changed).</summary>
    internal void ApplySettings()
    {
        if (Body is not { } b) return;
        if (_builtType != bodyType)
        {
            _builtType = bodyType;
            b.BodyType = ToAether(bodyType);
            _massDirty = true;
            if (bodyType != BodyType2D.Static) b.Awake = true;
        }
        if (!_builtGravityScale.Equals(gravityScale))
        {
            _builtGravityScale = gravityScale;
            // a scale of 1 is the world's own gravity; other scales are made up by a force each step
            b.IgnoreGravity = gravityScale != 1f;
            b.Awake = true;
        }
        if (_builtFreeze != freezeRotation)
        {
            _builtFreeze = freezeRotation;
            b.FixedRotation = freezeRotation;
            _massDirty = true;
        }
        if (!_builtLinearDamping.Equals(linearDamping)) { _builtLinearDamping = linearDamping; b.LinearDamping = MathF.Max(0, linearDamping); }
        if (!_builtAngularDamping.Equals(angularDamping)) { _builtAngularDamping = angularDamping; b.AngularDamping = MathF.Max(0, angularDamping); }
        if (_builtSleep != allowSleep) { _builtSleep = allowSleep; b.SleepingAllowed = allowSleep; }
        if (!_builtMass.Equals(mass)) { _builtMass = mass; _massDirty = true; }
        if (_massDirty) { _massDirty = false; RefreshMass(b); }
    }

    /// <summary>The library derives mass from the shapes; the configured mass replaces it, rotational inertia scaled with it.</summary>
    void RefreshMass(ABody b)
    {
        if (b.BodyType != ABodyType.Dynamic) return;
        b.ResetMassData();
        float m0 = b.Mass, i0 = b.Inertia, m = EffectiveMass;
        b.Mass = m;
        if (!b.FixedRotation && m0 > 0 && i0 > 0) b.Inertia = i0 * m / m0;
    }

    /// <summary>Before a step: a transform moved by game code teleports the body; extra gravity; requested moves.</summary>
    internal void PreStep(float step, Vec2 gravity)
    {
        var b = Body!;
        var t = Transform;
        if (t.Version != SyncedVersion) Teleport(b, t);
        if (b.BodyType == ABodyType.Dynamic && gravityScale != 1f && gravityScale != 0f && b.Awake)
            b.ApplyForce((gravityScale * b.Mass * gravity).ToA());
        if ((_moveRequested || _rotateRequested) && b.BodyType != ABodyType.Static)
        {
            _moving = true;
            _velocityBeforeMove = b.LinearVelocity.ToVec();
            _angularBeforeMove = b.AngularVelocity;
            if (_moveRequested) b.LinearVelocity = ((_moveTarget - b.Position.ToVec()) / step).ToA();
            if (_rotateRequested && !b.FixedRotation)
                b.AngularVelocity = Mathf.DeltaAngle(b.Rotation * AetherInterop.Rad2Deg, _rotateTarget) * AetherInterop.Deg2Rad / step;
            b.Awake = true;
        }
        _moveRequested = _rotateRequested = false;
    }

    internal void Teleport(ABody b, Transform t)
    {
        Vec2 p = t.Position;
        float angle = t.Angle;
        b.SetTransform(p.ToA(), angle * AetherInterop.Deg2Rad);
        SyncedVersion = t.Version;
        _writtenPos = p;
        _writtenAngle = angle;
        if (b.BodyType != ABodyType.Static) b.Awake = true;
        PhysicsWorld.WakeTouching(b);
    }

    /// <summary>After a step: undo the move velocity and write the new pose to the transform.</summary>
    internal void PostStep()
    {
        var b = Body!;
        if (_moving)
        {
            _moving = false;
            b.LinearVelocity = _velocityBeforeMove.ToA();
            b.AngularVelocity = _angularBeforeMove;
        }
        if (b.BodyType == ABodyType.Static) return;
        Vec2 p = b.Position.ToVec();
        float angle = b.Rotation * AetherInterop.Rad2Deg;
        if (p.Equals(_writtenPos) && angle.Equals(_writtenAngle)) return;
        var t = Transform;
        // colliders that were up to date stay so: moving the body does not change where they sit on it
        var attached = Attached;
        int inSync = 0;
        for (int i = 0; i < attached.Count && i < 32; i++)
            if (attached[i].SyncedVersion == attached[i].Transform.Version) inSync |= 1 << i;
        if (t.Parent is null)
        {
            var lp = t.LocalPosition;
            if (!p.Equals(_writtenPos)) t.LocalPosition = new Vec3(p.X, p.Y, lp.Z);
            if (!angle.Equals(_writtenAngle)) t.LocalAngle = angle;
        }
        else
        {
            if (!p.Equals(_writtenPos)) t.Position = new Vec3(p.X, p.Y, t.Position.Z);
            if (!angle.Equals(_writtenAngle)) t.Angle = angle;
        }
        for (int i = 0; i < attached.Count && i < 32; i++)
            if ((inSync & (1 << i)) != 0) attached[i].SyncedVersion = attached[i].Transform.Version;
        _writtenPos = p;
        _writtenAngle = angle;
        SyncedVersion = t.Version;
    }

    static ABodyType ToAether(BodyType2D t) => t switch
    {
        BodyType2D.Kinematic => ABodyType.Kinematic,
        BodyType2D.Static => ABodyType.Static,
        _ => ABodyType.Dynamic,
    };

    static bool Finite(Vec2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
