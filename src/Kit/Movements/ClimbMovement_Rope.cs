using Engine;

namespace Kit;

/// <summary>
/// Hangs on a swinging rope and climbs along its sections; the character moves with the section it holds
/// every frame. Grabbing pushes the rope with the character's speed, holding it pulls it down, left and right
/// pump the swing, and a jump leaves with the rope's speed at the hands. A plain box ladder touched while this
/// is the ladder movement is climbed straight up and down (unless <see cref="onlyClimbRopes"/>).
/// </summary>
public class ClimbMovement_Rope : ClimbMovement
{
    public new const string Name = "Climb/Rope";
    public new const string Description = "Climb movement which allows climbing of ropes and moving things.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int ClimbSpeedIndex = 0;
    public const int LeewayIndex = 1;
    public const int AvailableDismountsIndex = 2;
    public const int OnlyClimbRopesIndex = 3;
    public const int DownforceIndex = 4;
    public const int ImpartForceOnLatchIndex = 5;
    public const int ImpartForceOnJumpIndex = 6;
    public const int AutograbIndex = 7;
    public const int UnusedIndex = 8;
    public const int SwingForceIndex = 9;
    public const int HandOffsetIndex = 10;
    public const int BaseJumpHeightIndex = 11;
    public const int MovementVariableCount = 12;

    public const float DefaultClimbSpeed = 3f;
    public const float DefaultLeeway = 0.5f;
    public const int DefaultAvailableDismounts = (int)LadderDismountType.TOP_BOTTOM_AND_JUMP;
    public const float DefaultDownforce = 5f;
    public const float DefaultImpartForceOnLatch = 2f;
    public static readonly Vec2 DefaultImpartForceOnJump = new(1.5f, 1.5f);
    public const float DefaultSwingForce = 2f;
    public const float DefaultBaseJumpHeight = 1.5f;
    /// <summary>Kept with the rope's settings; the rope puts the character on its line at once.</summary>
    public const float DefaultCenteringRate = 1f;

    /// <summary>Seconds between two pushes of the swing.</summary>
    public const float swingTime = 0.5f;
    /// <summary>Seconds after leaving before the rope can be grabbed again.</summary>
    public const float DismountTime = 0.33f;

    public const string ClimbTooFastWarning = "Rope climbing speed is too large for rope section size";

    public float climbSpeed = DefaultClimbSpeed;
    public float leeway = DefaultLeeway;
    public int availableDismounts = DefaultAvailableDismounts;
    /// <summary>Only ropes are climbed: plain ladders are left to other climb movements.</summary>
    public bool onlyClimbRopes;
    /// <summary>Continuous force pulling the held section down.</summary>
    public float downforce = DefaultDownforce;
    /// <summary>The grab pushes the section by this times the character's horizontal speed.</summary>
    public float impartForceOnLatch = DefaultImpartForceOnLatch;
    /// <summary>A jump leaves with the rope's speed at the hands scaled by this, per axis.</summary>
    public Vec2 impartForceOnJump = DefaultImpartForceOnJump;
    /// <summary>Grab a rope touched in the air without pressing up or down.</summary>
    public bool autograb = true;
    /// <summary>Impulse of one push of the swing.</summary>
    public float swingForce = DefaultSwingForce;
    /// <summary>Turn the character with the rope.</summary>
    public bool calculateAngles;
    /// <summary>How far above the character's centre its hands hold the rope.</summary>
    public float handOffset;
    /// <summary>Height of the jump off the rope before the rope's own speed is added.</summary>
    public float baseJumpHeight = DefaultBaseJumpHeight;

    [RuntimeOnly] public bool dismount;
    [RuntimeOnly] public bool jumpDismount;
    [RuntimeOnly] public RopeSection? currentRopeSection;
    /// <summary>0 at the bottom of the held section, 1 at its top.</summary>
    [RuntimeOnly] public float positionOnSection;
    [RuntimeOnly] public float currentRopeSectionLength;
    [RuntimeOnly] public float dismountTimer;
    [RuntimeOnly] public float swingTimer;
    [RuntimeOnly] public bool showSwingAnimation;

    Rigidbody2D? _sectionBody;
    bool _warnedSinceGrab;

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        Init(character);
        if (HasSlotsOrReport(movementData, MovementVariableCount, InvalidMovementDataError, exact: true))
        {
            var d = movementData!;
            climbSpeed = FloatAt(d, ClimbSpeedIndex);
            leeway = FloatAt(d, LeewayIndex);
            availableDismounts = d[AvailableDismountsIndex]?.IntValue ?? 0;
            onlyClimbRopes = BoolAt(d, OnlyClimbRopesIndex);
            downforce = FloatAt(d, DownforceIndex);
            impartForceOnLatch = FloatAt(d, ImpartForceOnLatchIndex);
            impartForceOnJump = d[ImpartForceOnJumpIndex]?.Vector2Value ?? Vec2.Zero;
            autograb = BoolAt(d, AutograbIndex);
            swingForce = FloatAt(d, SwingForceIndex);
            calculateAngles = BoolAt(d, SwingForceIndex);
            handOffset = FloatAt(d, HandOffsetIndex);
            baseJumpHeight = FloatAt(d, BaseJumpHeightIndex);
        }
        return this;
    }

    protected override void Update()
    {
        if (TimeManager.Paused) return;
        float dt = FrameTime;
        if (dismountTimer > 0) dismountTimer -= dt;
        if (swingTimer > 0) swingTimer -= dt;
    }

    /// <summary>The held section, when it is alive.</summary>
    protected RopeSection? Section => currentRopeSection.OrNull();

    public override bool WantsClimb()
    {
        var c = character;
        if (!c.Alive() || dismountTimer > 0) return false;
        if (c.CurrentLadder is not BoxCollider2D box) return false;
        if (MathF.Abs(c.Transform.Position.X - CentreXOf(box)) >= leeway) return false;
        int v = InputY;
        bool grounded = c.Grounded;
        if (!(v == 1 || (v == -1 && !grounded) || (autograb && !grounded))) return false;
        if (jumpDismount && c.Velocity.Y > 0) return false;
        dismount = false;
        var section = box.GetComponent<RopeSection>();
        if (section is RopeAnchor)
        {
            SetSection(null);
            return false;
        }
        SetSection(section);
        if (section is null) return !onlyClimbRopes;
        _warnedSinceGrab = false;
        Vec2 at = (Vec2)c.Transform.Position;
        positionOnSection = section.GetPositionForCharacterPosition(at);
        currentRopeSectionLength = section.Length;
        if (impartForceOnLatch > 0 && _sectionBody is not null)
            _sectionBody.AddForceAtPosition(new Vec2(impartForceOnLatch * c.Velocity.X, 0), at, ForceMode2D.Impulse);
        return true;
    }

    void SetSection(RopeSection? section)
    {
        currentRopeSection = section;
        _sectionBody = section is null ? null : section.GetComponent<Rigidbody2D>();
        currentRopeSectionLength = section is null ? 0f : section.Length;
    }

    public override bool WantsControl()
    {
        var c = character;
        if (!c.Alive() || dismountTimer > 0) return false;
        if (Has(availableDismounts, LadderDismountType.LEFT_RIGHT) && InputX != 0)
        {
            dismountTimer = DismountTime;
            dismount = true;
        }
        if (Has(availableDismounts, LadderDismountType.JUMP) && JumpButton == ButtonState.DOWN)
        {
            JumpOff(c);
            dismount = true;
            jumpDismount = true;
        }
        if (!dismount) return true;
        c.ApplyBaseCollisionsForRaycastType(RaycastType.FOOT);
        dismountTimer = DismountTime;
        // a jump keeps the rope movement for the rest of this frame; the timer lets go on the next
        return jumpDismount;
    }

    /// <summary>Leaves with the rope's speed at the hands, scaled, plus the base jump through the default air movement.</summary>
    protected virtual void JumpOff(Character c)
    {
        Vec2 p = Vec2.Zero;
        if (Section is not null)
        {
            if (_sectionBody.Alive()) p = _sectionBody.GetPointVelocity((Vec2)c.Transform.Position);
            c.SetVelocityX(p.X * impartForceOnJump.X);
            c.SetVelocityY(impartForceOnJump.Y * p.Y);
        }
        var air = c.DefaultAirMovement;
        if (air is IPhysicsMovement)
        {
            c.AddVelocity(0, AirMovement.TakeOffVelocity(c.DefaultGravity, 1f, baseJumpHeight), false);
            if (c.Velocity.Y < 0) c.SetVelocityY(0);
        }
        else air?.DoOverridenJump(baseJumpHeight + impartForceOnJump.Y * p.Y, 2);
    }

    public override void DoMove()
    {
        var c = character;
        if (!c.Alive()) return;
        if (swingTimer <= 0) showSwingAnimation = false;
        var section = Section;
        if (section is null)
        {
            ClimbPlainLadder(c);
        }
        else
        {
            if (section.usedFixedPosition)
            {
                if (InputY == -1 && Has(availableDismounts, LadderDismountType.TOP_BOTTOM)) LetGo(c);
            }
            else ClimbAlong(c, section);
            section = Section ?? section;
            if (calculateAngles) TurnWithRope(c, section);
            HoldOn(c, section);
            PushRope(c);
        }
        if (!jumpDismount)
        {
            c.SetVelocityX(0);
            c.SetVelocityY(0);
        }
    }

    void LetGo(Character c)
    {
        dismountTimer = DismountTime;
        dismount = true;
        c.ApplyBaseCollisionsForRaycastType(RaycastType.FOOT);
    }

    /// <summary>Moves along the rope by the vertical input, into the sections above and below.</summary>
    protected virtual void ClimbAlong(Character c, RopeSection section)
    {
        int v = InputY;
        if (v == 0 || !(currentRopeSectionLength > 0)) return;
        float s = climbSpeed * FrameTime / currentRopeSectionLength;
        if (v == 1)
        {
            float p = positionOnSection + s;
            if (p >= 2)
            {
                WarnTooFast();
                p = 1.9999f;
            }
            if (p <= 1)
            {
                positionOnSection = p;
                return;
            }
            var above = section.SectionAbove;
            if (above is null || above is RopeAnchor || !above.Alive()) positionOnSection = 1;
            else
            {
                SetSection(above);
                positionOnSection = p - 1;
            }
        }
        else
        {
            float p = positionOnSection - s;
            if (p <= -1)
            {
                WarnTooFast();
                p = -0.9999f;
            }
            if (p >= 0)
            {
                positionOnSection = p;
                return;
            }
            var below = section.SectionBelow;
            if (below is null || !below.Alive())
            {
                positionOnSection = 0;
                if (Has(availableDismounts, LadderDismountType.TOP_BOTTOM)) LetGo(c);
            }
            else
            {
                SetSection(below);
                positionOnSection = p + 1;
            }
        }
    }

    /// <summary>The warning once per grab; later repeats only through the kit's verbose switch.</summary>
    void WarnTooFast()
    {
        if (_warnedSinceGrab)
        {
            KitLog.Write(ClimbTooFastWarning);
            return;
        }
        _warnedSinceGrab = true;
        Log.Warning(ClimbTooFastWarning);
    }

    /// <summary>Turns the character toward the rope's angle at its hands, at most <see cref="Character.rotationSpeed"/> degrees per second.</summary>
    protected virtual void TurnWithRope(Character c, RopeSection section)
    {
        float target = (section.GetCharacterRotationForPosition(positionOnSection, handOffset)
                      + section.GetCharacterRotationForPosition(positionOnSection, 0f)) / 2f;
        float delta = RopeSection.WrapAngle(target - c.Transform.Angle);
        float limit = c.rotationSpeed * FrameTime;
        delta = Math.Clamp(delta, -limit, limit);
        if (delta != 0) c.Transform.RotateAround((Vec2)c.Transform.Position, delta);
    }

    /// <summary>Puts the character's hands on the rope at the held position.</summary>
    protected virtual void HoldOn(Character c, RopeSection section)
    {
        Vec2 position = (Vec2)c.Transform.Position;
        Vec2 hand = position + new Vec2(0, handOffset).Rotated(c.Transform.Angle);
        Vec2 target = section.GetCharacterPositionForPosition(positionOnSection, handOffset);
        Vec2 move = target - hand;
        if (float.IsFinite(move.X) && float.IsFinite(move.Y)) c.Transform.Translate(move.X, move.Y, Space.World);
    }

    /// <summary>Pulls the held section down and pumps the swing with the horizontal input.</summary>
    protected virtual void PushRope(Character c)
    {
        var body = _sectionBody;
        if (!body.Alive()) return;
        Vec2 at = (Vec2)c.Transform.Position;
        if (downforce > 0) body.AddForceAtPosition(new Vec2(0, -downforce), at, ForceMode2D.Force);
        int h = InputX;
        if (swingForce > 0 && swingTimer <= 0 && h != 0 && InputY == 0)
        {
            var push = new Vec2(swingForce * h, 0).Rotated(body.Transform.Angle);
            body.AddForceAtPosition(push, at, ForceMode2D.Impulse);
            showSwingAnimation = true;
            swingTimer = swingTime;
        }
    }

    /// <summary>A plain ladder: straight onto its centre, then up and down as the digital ladder climbs.</summary>
    protected virtual void ClimbPlainLadder(Character c)
    {
        if (LadderBox is not { } box)
        {
            LetGo(c);
            return;
        }
        c.Transform.Translate(CentreXOf(box) - c.Transform.Position.X, 0, Space.World);
        switch (ClimbInBox(c, box, climbSpeed, out float bottom, out float feet))
        {
            case ClimbEnd.Top when Has(availableDismounts, LadderDismountType.TOP_BOTTOM):
                dismount = true;
                c.ApplyBaseCollisionsForRaycastType(RaycastType.FOOT);
                break;
            case ClimbEnd.Bottom:
                if (StopAtBottom(c, bottom, feet, availableDismounts)) dismount = true;
                break;
        }
    }

    public override void LosingControl()
    {
        base.LosingControl();
        dismount = false;
        jumpDismount = false;
        SetSection(null);
        positionOnSection = 0;
        swingTimer = 0;
    }

    public override bool IsGrounded() => FeetOnGround(dismount);

    public override AnimationState AnimationState
    {
        get
        {
            int v = InputY;
            var section = Section;
            if (section is null)
                return v == 1 ? AnimationState.CLIMB_UP : v == -1 ? AnimationState.CLIMB_DOWN : AnimationState.CLIMB_HOLD;
            if (showSwingAnimation) return AnimationState.ROPE_SWING;
            if (v == 1)
            {
                if (positionOnSection >= 1)
                {
                    var above = section.SectionAbove;
                    if (above is null || above == section.Rope?.Topmost) return AnimationState.ROPE_CLIMB_HOLD;
                }
                return AnimationState.ROPE_CLIMB_UP;
            }
            return v == -1 ? AnimationState.ROPE_CLIMB_DOWN : AnimationState.ROPE_CLIMB_HOLD;
        }
    }

    public override bool ShouldApplyGravity => false;

    public override RaycastType ShouldDoBaseCollisions => RaycastType.NONE;

    public override VelocityType VelocityType => VelocityType.WORLD;
}
