using Engine;
namespace Kit;

/// <summary>An attack that dashes forward at <see cref="dashSpeed"/> while it has movement control; no gravity acts.</summary>
public class DashAttack : BasicAttacks
{
    public float dashSpeed = 5f;
    [RuntimeOnly] public int dashDirection;

    public override bool Attack()
    {
        bool control = base.Attack();
        if (IsAttacking && character.Alive()) dashDirection = character.LastFacedDirection;
        return control;
    }

    public override void DoMove()
    {
        if (!character.Alive() || !IsAttacking || (dashDirection != 1 && dashDirection != -1)) return;
        character.SetVelocityX(dashDirection * dashSpeed);
        character.Translate(dashDirection * dashSpeed * TimeManager.FrameTime, 0, false);
    }

    public override bool ShouldApplyGravity => false;
}
