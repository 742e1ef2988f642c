using Engine;

namespace Kit;

/// <summary>
/// Bounces off enemies' heads from the character's own foot rays, and (with <see cref="kickHidingEnemies"/>)
/// kicks hiding enemies met by the side rays it moves toward. A hit takes control for one frame: the
/// bounce goes through the default air movement, which carries the character on from the next frame.
/// </summary>
public class SpecialMovement_JumpOnHead : SpecialMovement
{
    public new const string Name = "Jump On Head";
    public new const string Description = "A special movement which provides a more robust (but more expensive) alternative to the JumpOnHeadHitBox.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int DamageAmountIndex = 0;
    public const int BobbleHeightIndex = 1;
    public const int KickHidingEnemiesIndex = 2;
    public const int EnemyLayerMaskIndex = 3;
    public const int MovementVariableCount = 4;

    /// <summary>Seconds the kick is shown.</summary>
    public const float kickTime = 0.25f;

    public int damageAmount;
    public float bobbleHeight;
    public bool kickHidingEnemies;
    public LayerSet enemyLayerMask;

    [RuntimeOnly] public DamageInfo? damageInfo;
    [RuntimeOnly] public bool waitingToJump;
    [RuntimeOnly] public bool waitingToKick;
    [RuntimeOnly] public float kickAnimationTimer;
    /// <summary>The hurt box found by the last check, or none.</summary>
    [RuntimeOnly] public IHurtable? currentHurtBox;

    public override Movement? Init(Character character)
    {
        base.Init(character);
        damageInfo = new DamageInfo(damageAmount, DamageType.PHYSICAL, Vec2.Zero, character);
        return this;
    }

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        if (HasSlotsOrReport(movementData, MovementVariableCount, InvalidMovementDataError))
        {
            var d = movementData!;
            damageAmount = IntAt(d, DamageAmountIndex);
            bobbleHeight = FloatAt(d, BobbleHeightIndex);
            kickHidingEnemies = BoolAt(d, KickHidingEnemiesIndex);
            enemyLayerMask = new LayerSet(IntAt(d, EnemyLayerMaskIndex));
        }
        return Init(character);
    }

    /// <summary>
    /// The first hurtable, in ray order then hit order, met by the character's rays of <paramref name="type"/>
    /// whose collider is on a layer of <see cref="enemyLayerMask"/>; none otherwise.
    /// </summary>
    public virtual IHurtable? CheckCollisions(RaycastType type)
    {
        var c = character;
        if (!c.Alive()) return null;
        var rays = c.Colliders;
        var collisions = c.CurrentCollisions;
        for (int i = 0; i < rays.Length && i < collisions.Length; i++)
        {
            if (rays[i].RaycastType != type) continue;
            var hits = collisions[i];
            if (hits is null) continue;
            for (int h = 0; h < hits.Length; h++)
            {
                var collider = hits[h].Collider;
                if (!collider.Alive()) continue;
                var o = collider!.SceneObject;
                if (!enemyLayerMask.Contains(o.Layer)) continue;
                var hurtable = o.GetComponent<IHurtable>();
                if (hurtable is not null) return hurtable;
            }
        }
        return null;
    }

    /// <summary>While falling: an enemy under the feet makes the movement wait to bounce.</summary>
    public virtual bool CheckForJumpOnHead()
    {
        if (!character.Alive() || character.Velocity.Y >= 0) return false;
        var found = CheckCollisions(RaycastType.FOOT);
        if (found is null) return false;
        waitingToJump = true;
        currentHurtBox = found;
        return true;
    }

    /// <summary>Moving sideways into a hiding enemy makes the movement wait to kick it.</summary>
    public virtual bool CheckForKick()
    {
        if (!kickHidingEnemies || !character.Alive()) return false;
        float vx = character.Velocity.X;
        if (vx == 0) return false;
        var found = CheckCollisions(vx < 0 ? RaycastType.SIDE_LEFT : RaycastType.SIDE_RIGHT);
        if (found?.Mob is not Enemy { State: EnemyState.HIDING }) return false;
        waitingToKick = true;
        currentHurtBox = found;
        return true;
    }

    public override bool WantsSpecialMove() => CheckForJumpOnHead() || CheckForKick();

    public override void DoMove()
    {
        var c = character;
        if (!c.Alive()) return;
        if (waitingToJump)
        {
            if (bobbleHeight > 0) c.DefaultAirMovement?.DoOverridenJump(bobbleHeight, 1);
            Hurt();
            waitingToJump = false;
        }
        else if (waitingToKick)
        {
            Hurt();
            kickAnimationTimer = kickTime;
            // control passes on next frame: the kick is shown for its time while the character carries on
            c.ForceAnimation(AnimationState.ATTACK_KICK, kickTime);
            waitingToKick = false;
        }
    }

    void Hurt()
    {
        if (currentHurtBox is not EnemyHurtBox box || !box.Alive()) return;
        damageInfo ??= new DamageInfo(damageAmount, DamageType.PHYSICAL, Vec2.Zero, character);
        Vec3 me = Transform.Position, at = box.Transform.Position;
        damageInfo.Direction = new Vec2(me.X - at.X, me.Y - at.Y);
        box.Damage(damageInfo);
    }

    protected override void Update()
    {
        if (kickAnimationTimer > 0) kickAnimationTimer -= FrameTime;
    }

    public override AnimationState AnimationState
    {
        get
        {
            if (kickAnimationTimer > 0) return AnimationState.ATTACK_KICK;
            var air = character.Alive() ? character.DefaultAirMovement : null;
            return air.Alive() ? air!.AnimationState : AnimationState.AIRBORNE;
        }
    }
}
