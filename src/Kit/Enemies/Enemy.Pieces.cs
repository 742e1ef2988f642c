using Engine;

namespace Kit;

public partial class Enemy
{
    /// <summary>A dying enemy can no longer be hurt through its hurt box nor hurt anyone.</summary>
    protected virtual void SwitchPiecesOffOnDeath()
    {
        SetColliderOf(GetComponentInChildren<EnemyHurtBox>(includeInactive: true), false);
    }

    /// <summary>Hurt box and head back on; a lethal stomp switched the head off, and a reused enemy must be stompable again.</summary>
    protected virtual void SwitchPiecesOnOnReset()
    {
        SetColliderOf(GetComponentInChildren<EnemyHurtBox>(includeInactive: true), true);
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
