using Engine;

namespace Kit;

/// <summary>
/// One behaviour of an enemy. The enemy calls <see cref="Init"/> once, then <see cref="DoMove"/> every frame
/// while this movement is current, and reads its animation state, facing and snapping wish.
/// </summary>
public abstract class EnemyMovement : Component
{
    public const string DefaultName = "EnemyMovement";
    public const string DefaultDescription = "The base enemy movement class, you shound't be seeing this did you forget to override MovementInfo?";

    /// <summary>Name and description shown by configuration tools.</summary>
    public static readonly MovementInfo Info = new(DefaultName, DefaultDescription);

    /// <summary>The enemy this movement moves; set by <see cref="Init"/>.</summary>
    [RuntimeOnly] public Enemy? enemy;

    public virtual AnimationState AnimationState => AnimationState.IDLE;

    /// <summary>Name of an animation that overrides the state, or none.</summary>
    public virtual string? OverrideState => null;

    /// <summary>-1 left, 1 right, 0 no preference (the enemy keeps its last facing).</summary>
    public virtual int FacingDirection => 0;

    /// <summary>Whether the enemy's feet pull it down onto the ground below.</summary>
    public virtual bool ShouldSnapToGround => true;

    /// <summary>Stores the enemy and returns the movement to use (this one).</summary>
    public virtual EnemyMovement Init(Enemy enemy)
    {
        this.enemy = enemy;
        return this;
    }

    /// <summary>Moves for this frame; true when the movement handled the frame.</summary>
    public virtual bool DoMove() => false;

    /// <summary>The enemy took a hit it survives.</summary>
    public virtual void DoDamage(DamageInfo info) { }

    /// <summary>The enemy took its lethal hit.</summary>
    public virtual void DoDeath(DamageInfo info) { }

    /// <summary>This movement becomes current.</summary>
    public virtual void GainingControl() { }

    /// <summary>Another movement wants control; true keeps it for now (for example while an animation finishes).</summary>
    public virtual bool LosingControl() => false;

    public virtual void SetDirection(Vec2 direction) { }

    /// <summary>One of the enemy's hazards hurt the character.</summary>
    public virtual void HitCharacter(Character character, DamageInfo info) { }

    /// <summary>The enemy turned round (a wall in front of it).</summary>
    public virtual void SwitchDirection() { }

    /// <summary>
    /// The enemy was hurt or killed and its death movement takes over: stop whatever moves the enemy on its
    /// own (a tween), so that it does not glide on. The movement picks up again when it next moves.
    /// </summary>
    public virtual void Interrupt() { }
}
