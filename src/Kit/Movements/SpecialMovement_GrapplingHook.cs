using Engine;

namespace Kit;

/// <summary>
/// A grappling hook on action button 0, thrown in the air (or on the ground with
/// <see cref="canLaunchWhenGrounded"/>) along the aimer's direction. While the hook flies the character falls on;
/// once it holds on scenery the character swings on the rope about the hook, within the rope's length, under
/// <see cref="gravity"/>, and the rope is pulled in by itself or with up (and let out with down) as
/// <see cref="controlType"/> says. A fresh tap of the button lets go with a launch (the swing's velocity scaled by
/// <see cref="launchVelocityMultiplier"/> plus <see cref="launchVelocityBoost"/> along the facing); holding it
/// <see cref="buttonHeldTime"/> seconds pulls the character in fast and slings it off with
/// <see cref="slingshotLaunchVelocity"/>. Jump, a head or side hit, landing and a hook out of range end the grapple.
/// The hook and rope are made once from their templates and kept, hidden, between throws.
/// </summary>
public class SpecialMovement_GrapplingHook : SpecialMovement
{
    public new const string Name = "Grappling Hook";
    public new const string Description = "A grappling hook with various options.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int HandOffsetIndex = 0;
    public const int MaxDistanceIndex = 1;
    public const int ControlTypeIndex = 2;
    public const int RetractSpeedIndex = 3;
    public const int GravityIndex = 4;
    public const int GrapplePrefabIndex = 5;
    public const int RopePrefabIndex = 6;
    public const int SlowDownTypeIndex = 7;
    public const int DragIndex = 8;
    public const int SlingshotRetractSpeedIndex = 9;
    public const int SlingshotLaunchVelocityIndex = 10;
    public const int CanLaunchWhenGroundedIndex = 11;
    public const int LaunchVelocityBoostIndex = 12;
    public const int LaunchVelocityMultiplierIndex = 13;
    public const int MovementVariableCount = 14;

    public const float DefaultMaxDistance = 5f;
    public const float DefaultRetractSpeed = 10f;
    public const float DefaultSwingGravity = -50f;
    /// <summary>Seconds a fresh press must be held to slingshot instead of letting go.</summary>
    public const float buttonHeldTime = 0.25f;
    /// <summary>The farthest a slingshot pulls the character before it launches.</summary>
    public const float MaxRopeSlingshotDistance = 2.5f;
    /// <summary>A hook that holds closer than this to the hand lets go at once.</summary>
    public const float MinRopeDistance = 0.25f;
    /// <summary>Below this horizontal speed the swing faces nowhere.</summary>
    public const float FacingSpeedThreshold = 0.01f;

    public const string MissingPrefabWarning = "Grappling hook needs a grapple and a rope template: nothing is thrown";

    /// <summary>From the character's position to the hand the rope hangs from.</summary>
    public Vec2 handOffset;
    /// <summary>The hook's range; a hook farther away than this lets go.</summary>
    public float maxDistance = DefaultMaxDistance;
    public GrapplingHookControlType controlType = GrapplingHookControlType.AUTO_RETRACT;
    public float retractSpeed = DefaultRetractSpeed;
    /// <summary>The swing's gravity.</summary>
    public float gravity = DefaultSwingGravity;
    public SceneObject? grapplePrefab;
    public SceneObject? ropePrefab;
    public SlowDownType slowDownType;
    public float drag;
    public float slingshotRetractSpeed;
    public Vec2 slingshotLaunchVelocity;
    public bool canLaunchWhenGrounded;
    public Vec2 launchVelocityBoost;
    public Vec2 launchVelocityMultiplier = new(1, 1);

    [RuntimeOnly] public GrapplingHookState state;
    [RuntimeOnly] public ProjectileAimer? aimer;
    [RuntimeOnly] public GrapplingHookProjectile? grapple;
    [RuntimeOnly] public SceneObject? rope;
    /// <summary>From the hand's anchor point (hook − hand offset) to the character.</summary>
    [RuntimeOnly] public float ropeDistance;
    /// <summary>The rope's length now: the swing keeps the character within it.</summary>
    [RuntimeOnly] public float maxRopeDistance;
    [RuntimeOnly] public float swingTime;
    [RuntimeOnly] public bool hasLeftGround;
    [RuntimeOnly] public bool buttonReleased;
    /// <summary>Seconds the fresh press has been held; negative while no press is timed.</summary>
    [RuntimeOnly] public float buttonHeldTimer = -1f;
    [RuntimeOnly] public float travelledDistance;
    [RuntimeOnly] public float slingshotLaunchDistance;

    bool _warnedMissing;

    public override Movement? Init(Character character)
    {
        base.Init(character);
        aimer = GetComponentInChildren<ProjectileAimer>(includeInactive: true) ?? character.GetComponentInChildren<ProjectileAimer>(includeInactive: true);
        MakeHookAndRope();
        return this;
    }

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        if (HasSlotsOrReport(movementData, MovementVariableCount, InvalidMovementDataError))
        {
            var d = movementData!;
            handOffset = VectorAt(d, HandOffsetIndex);
            maxDistance = FloatAt(d, MaxDistanceIndex);
            controlType = (GrapplingHookControlType)IntAt(d, ControlTypeIndex);
            retractSpeed = FloatAt(d, RetractSpeedIndex);
            gravity = FloatAt(d, GravityIndex);
            grapplePrefab = ObjectAt(d, GrapplePrefabIndex);
            ropePrefab = ObjectAt(d, RopePrefabIndex);
            slowDownType = (SlowDownType)IntAt(d, SlowDownTypeIndex);
            drag = FloatAt(d, DragIndex);
            slingshotRetractSpeed = FloatAt(d, SlingshotRetractSpeedIndex);
            slingshotLaunchVelocity = VectorAt(d, SlingshotLaunchVelocityIndex);
            canLaunchWhenGrounded = BoolAt(d, CanLaunchWhenGroundedIndex);
            launchVelocityBoost = VectorAt(d, LaunchVelocityBoostIndex);
            launchVelocityMultiplier = VectorAt(d, LaunchVelocityMultiplierIndex);
        }
        return Init(character);
    }

    // ---- own operations ----

    /// <summary>The grapple button (action button 0): DOWN, HELD, UP, else NONE.</summary>
    public virtual ButtonState GetGrappleButtonState()
    {
        var s = CharacterInput?.GetActionButtonState(0) ?? ButtonState.NONE;
        return s is ButtonState.DOWN or ButtonState.HELD or ButtonState.UP ? s : ButtonState.NONE;
    }

    Vec2 Position => character.Alive() ? (Vec2)character.Transform.Position : Vec2.Zero;

    bool HasGrapple => grapple.Alive();

    /// <summary>Where the character's centre hangs when the hand holds the rope at the hook.</summary>
    Vec2 Anchor => HasGrapple ? (Vec2)grapple!.Transform.Position - handOffset : Position;

    /// <summary>
    /// Makes the rope (kept hidden) and the hook (kept in the world, hidden) from their templates when they are not
    /// there: when the movement starts up, so that no throw has to, and again at a throw if the kept ones are gone.
    /// False (with one warning) when a template is missing or the hook's has no grappling hook projectile.
    /// </summary>
    protected virtual bool MakeHookAndRope()
    {
        var c = character;
        if (!c.Alive()) return false;
        if (!grapplePrefab.Alive() || !ropePrefab.Alive())
        {
            WarnMissing($" (on '{c.Name}')");
            return false;
        }
        if (!rope.Alive())
        {
            rope = Instantiate(ropePrefab!, c.Transform.Position);
            rope.SetActive(false);
        }
        if (grapple.Alive()) return true;
        var o = Instantiate(grapplePrefab!, c.Transform.Position);
        grapple = o.GetComponent<GrapplingHookProjectile>();
        if (grapple is null)
        {
            WarnMissing($" (the grapple template has no {nameof(GrapplingHookProjectile)})");
            Destroy(o);
            return false;
        }
        grapple.movement = this;
        if (!o.ActiveSelf) o.SetActive(true);
        grapple.Hide();
        return true;
    }

    void WarnMissing(string where)
    {
        if (!_warnedMissing) Log.Warning(MissingPrefabWarning + where);
        _warnedMissing = true;
    }

    /// <summary>Throws the hook (made again first if the kept one is gone), placed at the aimer's offset, along the aimer's direction.</summary>
    public virtual void FireGrapple()
    {
        var c = character;
        if (!c.Alive()) return;
        if (!MakeHookAndRope())
        {
            state = GrapplingHookState.NONE;
            return;
        }
        var hook = grapple!;
        var a = aimer.OrNull();
        Vec2 offset = a is null ? Vec2.Zero : a.GetAimOffset(c);
        Vec2 direction = a is null ? new Vec2(0, 1) : a.GetAimDirection(c);
        var p = c.Transform.Position;
        hook.Transform.Position = new Vec3(p.X + offset.X, p.Y + offset.Y, p.Z);
        if (!hook.SceneObject.ActiveSelf) hook.SceneObject.SetActive(true);
        hook.movement = this;
        hook.Fire(0, DamageType.PHYSICAL, direction, c);
        maxRopeDistance = 0;
    }

    /// <summary>The hook holds: the rope is as long as the distance (at least), or too short to hang from.</summary>
    public virtual void Latch()
    {
        ropeDistance = Vec2.Distance(Anchor, Position);
        maxRopeDistance = MathF.Max(maxRopeDistance, ropeDistance);
        if (ropeDistance < MinRopeDistance) CancelGrapple();
        else state = GrapplingHookState.CLINGING;
    }

    /// <summary>More than one side ray touches something.</summary>
    public virtual bool WouldHitSides()
    {
        var c = character;
        if (!c.Alive()) return false;
        var rays = c.Colliders;
        int touching = 0;
        for (int i = 0; i < rays.Length; i++)
        {
            if (rays[i].RaycastType is not (RaycastType.SIDE_LEFT or RaycastType.SIDE_RIGHT)) continue;
            if (c.GetClosestCollision(i).Collider.Alive()) touching++;
        }
        return touching > 1;
    }

    public override bool WantsSpecialMove()
    {
        if (JumpButton == ButtonState.DOWN) return false;
        if (state != GrapplingHookState.NONE) return true;
        if (GetGrappleButtonState() != ButtonState.DOWN) return false;
        bool grounded = Grounded;
        if (!canLaunchWhenGrounded && grounded) return false;
        hasLeftGround = !grounded;
        return true;
    }

    public override void DoSpecialMove()
    {
        if (state != GrapplingHookState.NONE) return;
        swingTime = 0;
        ClearButtons();
        state = GrapplingHookState.LAUNCHING;
        FireGrapple();
    }

    void ClearButtons()
    {
        buttonReleased = false;
        buttonHeldTimer = -1f;
    }

    public override void DoMove()
    {
        var c = character;
        if (!c.Alive()) return;
        if (!HasGrapple || state == GrapplingHookState.NONE)
        {
            state = GrapplingHookState.NONE;
            return;
        }
        if (c.WouldHitHeadThisFrame || WouldHitSides())
        {
            CancelGrapple();
            return;
        }
        bool grounded = c.Grounded;
        if (!hasLeftGround)
        {
            if (!grounded) hasLeftGround = true;
        }
        else if (grounded)
        {
            CancelGrapple();
            return;
        }
        HandleInputs();
        float dt = FrameTime;
        switch (state)
        {
            case GrapplingHookState.LAUNCHING:
                c.AddVelocity(0, c.DefaultGravity * dt, false);
                c.Translate(c.Velocity.X * dt, c.Velocity.Y * dt, true);
                ropeDistance = Vec2.Distance(Anchor, Position);
                maxRopeDistance = MathF.Max(maxRopeDistance, ropeDistance);
                break;
            case GrapplingHookState.CLINGING:
                if (controlType == GrapplingHookControlType.AUTO_RETRACT)
                {
                    state = GrapplingHookState.AUTO_RETRACTING;
                    DoSwing();
                    break;
                }
                DoSwing();
                if (InputY == 1) DoRetract(1);
                else if (controlType == GrapplingHookControlType.UP_AND_DOWN && InputY == -1 && !WouldHitSides()) DoRetract(-1);
                break;
            case GrapplingHookState.AUTO_RETRACTING:
                DoSwing();
                DoRetract(1);
                break;
            case GrapplingHookState.SLINGSHOT:
                DoRetract(1);
                break;
        }
        if (state != GrapplingHookState.NONE) swingTime += dt;
        DrawRope();
    }

    /// <summary>A fresh tap lets go with a launch; a fresh press held long enough starts the slingshot.</summary>
    public virtual void HandleInputs()
    {
        if (state is GrapplingHookState.NONE or GrapplingHookState.SLINGSHOT) return;
        var button = GetGrappleButtonState();
        bool released = button is ButtonState.NONE or ButtonState.UP;
        if (buttonHeldTimer >= 0)
        {
            if (released)
            {
                buttonHeldTimer = -1f;
                buttonReleased = true;
                LaunchOffRope();
                return;
            }
            // the slingshot pulls toward a hook that holds
            if (buttonHeldTimer >= buttonHeldTime && state != GrapplingHookState.LAUNCHING)
            {
                buttonHeldTimer = -1f;
                travelledDistance = 0;
                slingshotLaunchDistance = MathF.Min(MaxRopeSlingshotDistance, ropeDistance / 2f);
                _slingSide = SwingSide();
                state = GrapplingHookState.SLINGSHOT;
            }
            return;
        }
        if (released) buttonReleased = true;
        else if (buttonReleased && button == ButtonState.DOWN)
        {
            buttonReleased = false;
            buttonHeldTimer = 0f;
        }
    }

    void LaunchOffRope()
    {
        var c = character!;
        var v = c.Velocity;
        c.Velocity = new Vec2(launchVelocityMultiplier.X * v.X, launchVelocityMultiplier.Y * v.Y);
        c.AddVelocity(launchVelocityBoost.X * FacingDirection, launchVelocityBoost.Y, true);
        CancelGrapple();
    }

    /// <summary>
    /// Pulls the character toward the hook (<paramref name="direction"/> 1) or lets it out (−1) at the retract
    /// speed, the slingshot's speed while slinging, shortening the rope with it.
    /// </summary>
    public virtual void DoRetract(int direction)
    {
        var c = character;
        if (!c.Alive()) return;
        float dt = FrameTime;
        bool slingshot = state == GrapplingHookState.SLINGSHOT;
        if (slingshot && slingshotRetractSpeed <= 0)
        {
            DoSlingShot();
            return;
        }
        float speed = slingshot ? slingshotRetractSpeed : retractSpeed * direction;
        float step = speed * dt;
        var anchor = Anchor;
        var to = anchor - Position;
        float distance = to.Length;
        if (distance > 0 && step != 0)
        {
            // never past the anchor
            float move = step > 0 ? MathF.Min(step, distance) : step;
            var d = to / distance * move;
            c.Translate(d.X, d.Y, true);
        }
        ropeDistance = Vec2.Distance(anchor, Position);
        // the rope shortens with the pull; let out, it grows up to the range (or the distance, when that is beyond it)
        maxRopeDistance = Math.Clamp(maxRopeDistance - step, 0f, MathF.Max(maxDistance, ropeDistance));
        c.Velocity *= 1f + dt * drag * direction;
        if (!slingshot) return;
        travelledDistance += speed * dt;
        if (travelledDistance >= slingshotLaunchDistance) DoSlingShot();
    }

    /// <summary>
    /// Slings the character off the rope with <see cref="slingshotLaunchVelocity"/>, its x the way the character was
    /// swinging when the slingshot began (its facing when it hung still).
    /// </summary>
    public virtual void DoSlingShot()
    {
        var c = character;
        if (!c.Alive()) return;
        int side = _slingSide != 0 ? _slingSide : SwingSide();
        c.Velocity = new Vec2(slingshotLaunchVelocity.X * side, slingshotLaunchVelocity.Y);
        _slingSide = 0;
        CancelGrapple();
    }

    /// <summary>−1 or 1: the way the character swings, its facing when it hangs still.</summary>
    int SwingSide()
    {
        var c = character;
        if (!c.Alive()) return 1;
        float vx = c.Velocity.X;
        return vx > FacingSpeedThreshold ? 1 : vx < -FacingSpeedThreshold ? -1 : c.LastFacedDirection;
    }

    int _slingSide;

    /// <summary>
    /// A pendulum about the anchor under <see cref="gravity"/>, slowed by <see cref="slowDownType"/>. While the rope
    /// is taut (the character at the rope's length, not moving inward, and the rope pulling) the character moves
    /// along the circle by its speed along it, so a swing keeps its height without a slow-down; a slack rope lets
    /// it fly freely, and beyond the rope's length it is put back on the circle and loses its outward speed.
    /// </summary>
    public virtual void DoSwing()
    {
        var c = character;
        if (!c.Alive()) return;
        float dt = FrameTime;
        var v = c.Velocity;
        var g = new Vec2(0, gravity);
        var from = Position;
        var anchor = Anchor;
        var r = from - anchor;
        float distance = r.Length;
        float length = maxRopeDistance;
        Vec2 to;
        if (length > 0 && distance > 0 && distance >= length - TautTolerance)
        {
            var n = r / distance;
            var t = new Vec2(-n.Y, n.X);
            float along = Vec2.Dot(v, t);
            bool taut = Vec2.Dot(v, n) >= -TautTolerance && along * along / length + Vec2.Dot(g, n) >= 0;
            if (taut)
            {
                along = SlowDown(along + Vec2.Dot(g, t) * dt, dt);
                float angle = along * dt / length;
                float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
                var n2 = n * cos + t * sin;
                to = anchor + n2 * length;
                c.Velocity = new Vec2(-n2.Y, n2.X) * along;
                c.Translate(to.X - from.X, to.Y - from.Y, true);
                ropeDistance = length;
                return;
            }
        }
        v = SlowDown(v + g * dt, dt);
        to = from + v * dt;
        r = to - anchor;
        distance = r.Length;
        if (distance > length && distance > 0)
        {
            var n = r / distance;
            to = anchor + n * length;
            float outward = Vec2.Dot(v, n);
            if (outward > 0) v -= n * outward;
        }
        c.Velocity = v;
        c.Translate(to.X - from.X, to.Y - from.Y, true);
        ropeDistance = Vec2.Distance(anchor, to);
    }

    /// <summary>How far inside the rope's length (and how fast inward) the rope still counts as taut.</summary>
    public const float TautTolerance = 1e-3f;

    float SlowDown(float speed, float dt) => slowDownType switch
    {
        SlowDownType.DRAG_FACTOR => speed * MathF.Max(0f, 1f - drag * dt),
        SlowDownType.EXPONENTIAL => speed * MathF.Exp(-drag * dt),
        _ => speed,
    };

    Vec2 SlowDown(Vec2 v, float dt) => slowDownType switch
    {
        SlowDownType.DRAG_FACTOR => v * MathF.Max(0f, 1f - drag * dt),
        SlowDownType.EXPONENTIAL => v * MathF.Exp(-drag * dt),
        _ => v,
    };

    /// <summary>Stretches the rope object from the hand to the hook (its sprite is one unit long along x).</summary>
    public virtual void DrawRope()
    {
        if (!rope.Alive() || !HasGrapple || state == GrapplingHookState.NONE) return;
        var hand = Position + handOffset;
        var hook = (Vec2)grapple!.Transform.Position;
        var d = hook - hand;
        float length = d.Length;
        var t = rope!.Transform;
        var z = t.Position.Z;
        t.Position = new Vec3((hand.X + hook.X) / 2f, (hand.Y + hook.Y) / 2f, z);
        t.Angle = length > 0 ? MathF.Atan2(d.Y, d.X) * 180f / MathF.PI : 0f;
        t.LocalScale = new Vec3(length, 1f, 1f);
        if (!rope.ActiveSelf) rope.SetActive(true);
    }

    /// <summary>Ends the grapple: the rope hidden, the hook stopped and hidden for the next throw.</summary>
    public virtual void CancelGrapple()
    {
        state = GrapplingHookState.NONE;
        if (rope.Alive() && rope!.ActiveSelf) rope.SetActive(false);
        if (HasGrapple) grapple!.Hide();
    }

    public override void LosingControl()
    {
        CancelGrapple();
        ClearButtons();
    }

    protected override void Update()
    {
        if (buttonHeldTimer >= 0) buttonHeldTimer += FrameTime;
    }

    public override int FacingDirection
    {
        get
        {
            if (state == GrapplingHookState.LAUNCHING && HasGrapple) return 0;
            float vx = character.Alive() ? character.Velocity.X : 0f;
            return vx > FacingSpeedThreshold ? 1 : vx < -FacingSpeedThreshold ? -1 : 0;
        }
    }

    public override AnimationState AnimationState
        => state == GrapplingHookState.LAUNCHING || (Grounded && WouldHitSides()) ? AnimationState.GRAPPLE_THROW : AnimationState.GRAPPLE_SWING;

    public override bool ShouldApplyGravity => false;
}
