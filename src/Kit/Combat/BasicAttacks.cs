namespace Kit;

/// <summary>
/// The character's attacks. The character asks its attack movements each frame whether they want to
/// attack; an attack then runs either as the active movement (movement control) or beside it, changing
/// only the animation, and calls <see cref="Character.AttackFinished"/> when it ends or is interrupted.
/// With no attack running every answer is neutral.
/// </summary>
public class BasicAttacks : Movement
{
    public new const string Name = "Basic Attacks";
    public new const string Description = "Basic Attack class.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public virtual bool IsAttacking => false;
    public virtual string? ActiveAttackName => null;
    public virtual float ActiveAttackNormalisedTime => -1f;
    public virtual AttackLocation ActiveAttackLocation => AttackLocation.ANY;
    public virtual bool ActiveAttackHasHit => false;

    /// <summary>True when an attack should start this frame.</summary>
    public virtual bool WantsAttack() => false;

    /// <summary>Whether the running attack's animation drives the character's animation.</summary>
    public virtual bool WantsToSetAnimationState() => false;

    /// <summary>Starts the attack; true when it takes movement control, false when it runs beside the active movement.</summary>
    public virtual bool Attack() => false;

    /// <summary>Stops the running attack at once.</summary>
    public virtual void InterruptAttack() { }

    public virtual bool BlockJump() => false;
    public virtual bool BlockWall() => false;
    public virtual bool BlockClimb() => false;
    public virtual bool BlockSpecial() => false;
}
