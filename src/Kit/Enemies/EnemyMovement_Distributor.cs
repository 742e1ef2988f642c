using Engine;

namespace Kit;

/// <summary>
/// Combines several movements: each frame it hands the frame to the movement mapped to the enemy's state,
/// letting the previous one finish first when it asks to (a turret putting its weapon away).
/// </summary>
public class EnemyMovement_Distributor : EnemyMovement
{
    public new const string DefaultName = "Movement Distributor";
    public new const string DefaultDescription = " An enemy movement class which allows multiple movements to be combined by proxying off DoMove() calls to the right movement based on the enemy state.";
    public static new readonly MovementInfo Info = new(DefaultName, DefaultDescription);

    public const string NoMovementError = "The state {0} does not have a movement assigned.";
    public const string NoDefaultError = "You must have a move assigned to the DEFAULT enemy state";
    public const string SeveralDefaultsWarning = "You have more than one move assigned to the ANY state, only the first will be used.";

    /// <summary>The movement for each state; several entries for one state are tried in order.</summary>
    public EnemyStateToMovement[] statesToMovements = Array.Empty<EnemyStateToMovement>();

    protected EnemyMovement? currentMovement;
    protected EnemyMovement? defaultMovement;
    protected readonly List<EnemyMovement> uniqueMovements = new();

    /// <summary>The movement the distributor hands frames to now, or none.</summary>
    public virtual EnemyMovement? CurrentMovement => currentMovement.Alive() ? currentMovement : null;

    public EnemyMovement? DefaultMovement => defaultMovement.Alive() ? defaultMovement : null;

    public override AnimationState AnimationState => CurrentMovement is { } m ? m.AnimationState : AnimationState.NONE;

    public override int FacingDirection => CurrentMovement is { } m ? m.FacingDirection : 0;

    public override EnemyMovement Init(Enemy enemy)
    {
        base.Init(enemy);
        statesToMovements ??= Array.Empty<EnemyStateToMovement>();
        uniqueMovements.Clear();
        defaultMovement = null;
        int defaults = 0;
        foreach (var entry in statesToMovements)
        {
            if (entry is null) continue;
            if (entry.state == EnemyState.DEFAULT) defaults++;
            var m = entry.movement;
            if (!m.Alive() || m == this)
            {
                Log.Error(string.Format(NoMovementError, entry.state));
                continue;
            }
            // a movement named by several entries starts once
            if (!uniqueMovements.Contains(m))
            {
                m.Init(enemy);
                uniqueMovements.Add(m);
            }
            if (entry.state == EnemyState.DEFAULT && defaultMovement is null) defaultMovement = m;
        }
        if (defaults == 0) Log.Error(NoDefaultError);
        else if (defaults > 1) Log.Warning(SeveralDefaultsWarning);
        currentMovement = defaultMovement;
        return this;
    }

    /// <summary>
    /// Tries the entries of the enemy's state in order until one movement handles the frame. Switching asks the
    /// current movement to let go first; one that holds on keeps the frame and nothing else moves. An entry
    /// without a movement is passed over; without any movement at all nothing moves and the answer is false.
    /// </summary>
    public override bool DoMove()
    {
        var e = enemy;
        if (!e.Alive()) return false;
        var state = e.State;
        var entries = statesToMovements;
        for (int i = 0; i < entries.Length; i++)
        {
            var entry = entries[i];
            if (entry is null || entry.state != state) continue;
            var m = entry.movement;
            if (!m.Alive() || m == this) continue;
            if (m != currentMovement)
            {
                if (currentMovement.Alive() && currentMovement.LosingControl()) return true;
                m.GainingControl();
                currentMovement = m;
            }
            if (m.DoMove()) return true;
        }
        if (!currentMovement.Alive())
        {
            currentMovement = DefaultMovement;
            return currentMovement is not null && currentMovement.DoMove();
        }
        return false;
    }

    public override void DoDamage(DamageInfo info)
    {
        TakeOver(EnemyState.DAMAGED);
        CurrentMovement?.DoDamage(info);
    }

    public override void DoDeath(DamageInfo info)
    {
        TakeOver(EnemyState.DEAD);
        CurrentMovement?.DoDeath(info);
    }

    public override void HitCharacter(Character character, DamageInfo info)
    {
        TakeOver(EnemyState.HITTING);
        CurrentMovement?.HitCharacter(character, info);
    }

    public override void SwitchDirection()
    {
        foreach (var m in uniqueMovements)
            if (m.Alive()) m.SwitchDirection();
    }

    public override void Interrupt() => CurrentMovement?.Interrupt();

    /// <summary>The movement of the last entry for the state becomes current at once, without asking anyone.</summary>
    void TakeOver(EnemyState state)
    {
        var entries = statesToMovements;
        for (int i = entries.Length - 1; i >= 0; i--)
        {
            var entry = entries[i];
            if (entry is null || entry.state != state || !entry.movement.Alive() || entry.movement == this) continue;
            currentMovement = entry.movement;
            return;
        }
    }
}
