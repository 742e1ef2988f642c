using Engine;

namespace Kit;

public partial class Character
{
    /// <summary>
    /// Chooses the active movement for this frame: attacks first, then a movement that keeps control, then
    /// the families in list order (special, ladder, wall, jump, air control, ground control), then the
    /// default ground or air movement.
    /// </summary>
    protected virtual void TransitionMovementControl()
    {
        fallbackHeldStill = false;
        if (StartAttacks()) return;

        var current = ActiveMovement;
        if (current.Alive() && current.Enabled && current.WantsControl()) return;

        var attack = RunningAttack;
        for (int i = 0; i < movements.Length; i++)
        {
            var m = movements[i];
            if (IsSkipped(m)) continue;

            if (m is SpecialMovement special && (attack is null || !attack.BlockSpecial()) && special.WantsSpecialMove())
            {
                if (activeMovement == i) return;
                special.DoSpecialMove();
                ActiveMovement?.LosingControl();
                activeMovement = i;
                return;
            }
            if (m is ClimbMovement climb && (attack is null || !attack.BlockClimb()) && currentLadder.Alive() && climb.WantsClimb())
            {
                OnLadder = true;
                if (activeMovement != i)
                {
                    ActiveMovement?.LosingControl();
                    climb.GainControl();
                    activeMovement = i;
                }
                return;
            }
            if (m is WallMovement wall && (attack is null || !attack.BlockWall()) && wall.WantsCling())
            {
                if (activeMovement == i) return;
                ActiveMovement?.LosingControl();
                wall.DoCling();
                activeMovement = i;
                return;
            }
            if (m is AirMovement air)
            {
                if ((attack is null || !attack.BlockJump()) && air.WantsJump())
                {
                    if (activeMovement != i)
                    {
                        ActiveMovement?.LosingControl();
                        activeMovement = i;
                    }
                    air.DoJump();
                    // a press stretched over several frames starts one jump, not one per frame
                    var jumpInput = Input;
                    if (jumpInput.Alive()) jumpInput.ConsumeJumpPress();
                    return;
                }
                if (air.WantsAirControl())
                {
                    GiveControl(i);
                    return;
                }
            }
            if (m is GroundMovement groundMovement && groundMovement.WantsGroundControl())
            {
                GiveControl(i);
                return;
            }
        }

        int target = grounded && Velocity.Y <= 0 ? defaultGroundMovement : defaultAirMovement;
        // A platform's veto holds for the default ground movement too (a belt alone moves a standing character):
        // it takes control as usual but does not move this frame. The default air movement is never vetoed here,
        // so a launched or falling character is always carried.
        if (target == defaultGroundMovement && VetoedByPlatform(MovementAt(target))) fallbackHeldStill = true;
        if (target == activeMovement || !MovementAt(target).Alive()) return;
        ActiveMovement?.LosingControl();
        var next = movements[target]!;
        next.GainControl();
        activeMovement = target;
        if (next.OverrideState is { } over) AddAnimationOverride(over);
        OnLadder = false;
    }

    /// <summary>Set by the selection when the default ground movement is active but vetoed: it does not move this frame.</summary>
    bool fallbackHeldStill;

    /// <summary>Phase of the selection that starts attacks; true when an attack took movement control.</summary>
    bool StartAttacks()
    {
        int started = -1;
        for (int i = 0; i < movements.Length; i++)
        {
            if (movements[i] is not BasicAttacks attack || IsSkipped(attack)) continue;
            if (started != -1) break;
            if (activeAttack != -1 && attack is not ComboAttacks) continue;
            if (!attack.WantsAttack()) continue;
            if (attack.Attack())
            {
                if (activeMovement != i) ActiveMovement?.LosingControl();
                activeMovement = i;
                activeAttack = i;
                return true;
            }
            // an attack that is already over (or never began) is not recorded: the character would wait on it for good
            if (!attack.IsAttacking) continue;
            activeAttack = i;
            if (attack.OverrideState is { } over) AddAnimationOverride(over);
            OnAttackStarted();
            started = i;
        }
        return false;
    }

    /// <summary>
    /// A jump that something else starts (a springboard): the default air movement takes control the way the
    /// character's own jump gives it (the old movement lets go, no GainControl) and performs the overridden jump,
    /// so nothing that GainControl does to the velocity eats into the launch. False without a default air movement.
    /// </summary>
    public virtual bool DoOverridenJump(float newHeight, int jumpCount)
    {
        if (MovementAt(defaultAirMovement) is not AirMovement air || !air.Alive()) return false;
        if (activeMovement != defaultAirMovement)
        {
            ActiveMovement?.LosingControl();
            activeMovement = defaultAirMovement;
        }
        air.DoOverridenJump(newHeight, jumpCount);
        return true;
    }

    void GiveControl(int index)
    {
        if (activeMovement == index) return;
        ActiveMovement?.LosingControl();
        movements[index]!.GainControl();
        activeMovement = index;
    }

    /// <summary>
    /// A movement is skipped when it is missing or disabled, or when the platform carrying the character, or
    /// another platform it stands on, vetoes it.
    /// </summary>
    bool IsSkipped(Movement? m)
    {
        if (!m.Alive() || !m.Enabled) return true;
        return VetoedByPlatform(m);
    }

    /// <summary>Whether the platform carrying the character, or another platform it stands on, vetoes a movement.</summary>
    bool VetoedByPlatform(Movement? m)
    {
        if (!m.Alive()) return false;
        var parent = ParentPlatform;
        if (parent is not null && parent.SkipMovement(this, m)) return true;
        var stood = StoodOnPlatform.OrNull();
        return stood is not null && stood != parent && stood.SkipMovement(this, m);
    }
}
