using Engine;

namespace Kit;

public partial class Enemy
{
    /// <summary>A dying enemy can no longer be hurt through its hurt box nor hurt anyone.</summary>
    protected virtual void SwitchPiecesOffOnDeath()
    {
        SetColliderOf(GetComponentInChildren<EnemyHurtBox>(includeInactive: true), false);
        SetColliderOf(GetComponentInChildren<EnemyHitBox>(includeInactive: true), false);
        SetColliderOf(FirstBodyHazard(), false);
    }

    readonly List<Hazard> _hazards = new(4);

    /// <summary>The first hazard on the object or its children that is not a melee hit box (whose collider its attack owns).</summary>
    protected Hazard? FirstBodyHazard()
    {
        _hazards.Clear();
        GetComponentsInChildren(_hazards, includeInactive: true);
        Hazard? found = null;
        foreach (var h in _hazards)
            if (h is not EnemyHitBox) { found = h; break; }
        _hazards.Clear();
        return found;
    }

    /// <summary>Hurt box, body hazard and head back on; a lethal stomp switched the head off, and a reused enemy must be stompable again.</summary>
    protected virtual void SwitchPiecesOnOnReset()
    {
        SetColliderOf(GetComponentInChildren<EnemyHurtBox>(includeInactive: true), true);
        SetColliderOf(FirstBodyHazard(), true);
        var head = GetComponentInChildren<StompOnHead>(includeInactive: true);
        if (head is not null)
        {
            head.Enabled = true;
            SetColliderOf(head, true);
        }
    }

    /// <summary>Switches the 2D collider on the piece's own object, if it has one.</summary>
    protected static void SetColliderOf(Component? piece, bool on)
    {
        if (piece is null) return;
        var collider = piece.SceneObject.GetComponent<Collider2D>();
        if (collider is not null) collider.Enabled = on;
    }
}
