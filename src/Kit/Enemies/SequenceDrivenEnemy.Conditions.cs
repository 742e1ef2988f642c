using Engine;

namespace Kit;

public partial class SequenceDrivenEnemy
{
    /// <summary>Whether the state's condition holds now (for a jump: whether the jump is taken).</summary>
    public virtual bool CheckStateExitCondition(EnemyStateInfo info)
    {
        float d = info.exitSupportingData, a = info.exitSupportingDataAlt;
        switch (info.exitType)
        {
            case EnemyStateExitType.TIMER: return stateTimer >= d;
            case EnemyStateExitType.MOVE_COMPLETE: return stateMovementComplete;
            case EnemyStateExitType.TIMER_PLUS_RANDOM:
                if (stateTimer < d) return false;
                stateTimer = 0;
                return Rng.Percent() < (int)a;
            case EnemyStateExitType.NUMBER_OF_HITS: return stateHitCount >= (int)d;
            case EnemyStateExitType.HEALTH_PERCENTAGE: return d >= HealthFraction;
            case EnemyStateExitType.SENSE_PLAYER: return CheckForCharacter();
            case EnemyStateExitType.LOST_PLAYER_TARGET:
                CheckForCharacter();
                return CurrentTarget is null;
            case EnemyStateExitType.TARGET_WITHIN_RANGE: return TargetWithinRange(d, a);
            case EnemyStateExitType.NONE: return false;
            case EnemyStateExitType.ALWAYS: return true;
            default:
                WarnExitType(info.exitType.ToString());
                return false;
        }
    }

    /// <summary>Whether the phase's condition holds now.</summary>
    public virtual bool CheckPhaseExitCondition(EnemyPhase phase)
    {
        float d = phase.exitSupportingData, a = phase.exitSupportingDataAlt;
        switch (phase.exitType)
        {
            case EnemyPhaseExitType.TIMER: return phaseTimer >= d;
            case EnemyPhaseExitType.NUMBER_OF_LOOPS: return phaseLoopCount >= (int)d;
            case EnemyPhaseExitType.TIMER_PLUS_RANDOM:
                if (phaseTimer < d) return false;
                phaseTimer = 0;
                return Rng.Percent() < (int)a;
            case EnemyPhaseExitType.NUMBER_OF_HITS: return phaseHitCount >= (int)d;
            case EnemyPhaseExitType.HEALTH_PERCENTAGE: return d >= HealthFraction;
            case EnemyPhaseExitType.SENSE_PLAYER: return CheckForCharacter();
            case EnemyPhaseExitType.LOST_PLAYER_TARGET: return CurrentTarget is null;
            case EnemyPhaseExitType.TARGET_WITHIN_RANGE: return TargetWithinRange(d, a);
            case EnemyPhaseExitType.NONE: return false;
            default:
                WarnExitType(phase.exitType.ToString());
                return false;
        }
    }

    /// <summary>Health as a fraction of the starting health (0 when the enemy started with none).</summary>
    float HealthFraction => startingHealth > 0 ? health / startingHealth : 0f;

    /// <summary>
    /// With a current target (and, when <paramref name="needsSight"/> is not 0, the character sensed this frame):
    /// within <paramref name="range"/> units for a positive range, at least −range away for a negative one.
    /// </summary>
    bool TargetWithinRange(float range, float needsSight)
    {
        if (needsSight != 0 && !CheckForCharacter()) return false;
        var target = CurrentTarget;
        if (target is null) return false;
        float distance = DistanceTo(target);
        if (range > 0) return distance <= range;
        if (range < 0) return distance >= -range;
        return false;
    }

    float DistanceTo(Character target)
    {
        Vec3 me = Transform.Position, it = target.Transform.Position;
        float dx = it.X - me.X, dy = it.Y - me.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    void WarnExitType(string name)
    {
        if (_warnedExitType) return;
        _warnedExitType = true;
        Log.Warning(UnknownExitTypePrefix + name);
    }

    // ---- sensing ----

    /// <summary>
    /// Whether the character is sensed this frame, worked out once a frame however many conditions ask: a
    /// target is kept while it stays within <see cref="maxTargetDistance"/>; without one the enemy looks, then listens.
    /// </summary>
    public virtual bool CheckForCharacter()
    {
        if (hasRunCheckForCharacter) return checkForCharacterResult;
        hasRunCheckForCharacter = true;
        var target = CurrentTarget;
        if (target is not null)
        {
            if (DistanceTo(target) <= maxTargetDistance) checkForCharacterResult = true;
            else
            {
                CurrentTarget = null;
                currentTargetHealth = null;
                checkForCharacterResult = false;
            }
        }
        else checkForCharacterResult = See() || Hear();
        return checkForCharacterResult;
    }

    /// <summary>The sight ray ahead; a character it meets becomes the target.</summary>
    public virtual bool See()
    {
        if (sightDistance <= 0) return false;
        Vec3 p = Transform.Position;
        var seen = EnemySenses.Look(new Vec2(p.X, p.Y + sightYOffset), LastFacedDirection, sightDistance, sightLayers);
        if (seen is null) return false;
        SetTarget(seen);
        return true;
    }

    /// <summary>The hearing circle; anything on the hearing layers in it counts, and its character (if any) becomes the target.</summary>
    public virtual bool Hear()
    {
        if (hearingRadius <= 0) return false;
        Vec3 p = Transform.Position;
        float ox = FacingDirection == -1 ? -hearingOffset.X : hearingOffset.X;
        int n = Physics2D.OverlapCircle(new Vec2(p.X + ox, p.Y + hearingOffset.Y), hearingRadius, proximityColliders, hearingLayers);
        if (n <= 0) return false;
        SetTarget(EnemySenses.CharacterOf(proximityColliders[0]));
        for (int i = 0; i < n; i++) proximityColliders[i] = null!;
        return true;
    }

    void SetTarget(Character? target)
    {
        CurrentTarget = target;
        currentTargetHealth = target is null ? null : target.GetComponent<CharacterHealth>() ?? target.GetComponentInChildren<CharacterHealth>();
    }
}
