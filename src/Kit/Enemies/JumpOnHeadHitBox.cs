using System.Collections;
using Engine;

namespace Kit;

/// <summary>
/// A hit box on the character's feet: landing on an enemy's hurt box while falling hits it and bounces the
/// character up <see cref="bobbleHeight"/>. With <see cref="kickHidingEnemies"/>, touching a hiding enemy
/// while not falling kicks it. Nothing is hit while the character's damage or death movement runs.
/// </summary>
public class JumpOnHeadHitBox : CharacterHitBox
{
    public const string NotOnCharacterWarning = "This script should be attached to a Character.";

    public int damageAmount;
    /// <summary>Height of the bounce after a hit.</summary>
    public float bobbleHeight;
    /// <summary>Bounce through the default air movement's jump instead of setting the velocity.</summary>
    public bool doBobbleAsJump;
    public bool kickHidingEnemies;

    bool _initialised;

    protected override void OnEnable()
    {
        if (_initialised) return;
        _initialised = true;
        Init(new DamageInfo(damageAmount, DamageType.PHYSICAL, Vec2.Zero));
        if (damageInfo is not null) damageInfo.DamageCauser = character;
    }

    protected bool Falling => character is { } c && Liveness.AliveRef(c) && (c.Velocity.Y < 0 || c.PreviousVelocity.Y < 0);

    /// <summary>
    /// The character is being hurt or killed: its feet neither stomp nor kick, so a hurt bounce over an
    /// enemy is the hurt's own and is not relaunched each time it sinks back onto the enemy's hurt box.
    /// </summary>
    protected bool CharacterIsHurt => character is Character c && c.Alive() && c.ActiveMovement is DamageMovement;

    public override bool DoHit(Collider2D other)
    {
        if (!other.Alive() || CharacterIsHurt) return false;
        if (Falling)
        {
            if (!base.DoHit(other)) return false;
            Bobble();
            StartRoutine(ClearHitNextFrame());
            return true;
        }
        if (!kickHidingEnemies || hasHitCharacter) return false;
        var hurtable = other.SceneObject.GetComponent<IHurtable>();
        if (hurtable?.Mob is not Enemy { State: EnemyState.HIDING }) return false;
        damageInfo ??= new DamageInfo(damageAmount, DamageType.PHYSICAL, Vec2.Zero, character);
        Vec3 me = Transform.Position, at = other.Transform.Position;
        damageInfo.Direction = new Vec2(me.X - at.X, me.Y - at.Y);
        hurtable.Damage(damageInfo);
        hasHitCharacter = true;
        return true;
    }

    /// <summary>Bounces the character up after a hit.</summary>
    protected virtual void Bobble()
    {
        if (character is not Character c || !c.Alive())
        {
            Log.Warning(NotOnCharacterWarning);
            return;
        }
        if (doBobbleAsJump && c.DefaultAirMovement is { } air) air.DoOverridenJump(bobbleHeight, 1);
        else
        {
            float v = -2f * c.Gravity * bobbleHeight;
            c.SetVelocityY(v > 0 ? MathF.Sqrt(v) : 0f);
        }
    }

    IEnumerator ClearHitNextFrame()
    {
        yield return null;
        hasHitCharacter = false;
    }
}
