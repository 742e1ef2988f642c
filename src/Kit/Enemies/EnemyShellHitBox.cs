using Engine;

namespace Kit;

/// <summary>
/// The hit box of a kicked shell: while live it hurts every hurtable it slides into once per window (up to
/// <see cref="MaxTargets"/> of them, remembered without allocating), on behalf of the character that kicked
/// it, never its own enemy. Each <see cref="CharacterHitBox.Enable"/> starts a fresh window with no one hit yet.
/// </summary>
public class EnemyShellHitBox : CharacterHitBox
{
    public const int MaxTargets = 8;

    readonly IHurtable?[] _hit = new IHurtable?[MaxTargets];
    int _hitCount;
    IMob? _own;

    /// <summary>How many hurtables the current window has hit.</summary>
    public int HitCount => _hitCount;

    /// <summary>Also remembers the enemy the shell belongs to, which it never hurts whoever kicked it.</summary>
    public override void Init(DamageInfo info)
    {
        base.Init(info);
        _own = character;
    }

    public override void Enable(float enableTime, float disableTime)
    {
        ClearTargets();
        base.Enable(enableTime, disableTime);
    }

    public override void ForceStop()
    {
        base.ForceStop();
        ClearTargets();
    }

    void ClearTargets()
    {
        for (int i = 0; i < _hitCount; i++) _hit[i] = null;
        _hitCount = 0;
    }

    /// <summary>Hurts the hurtable behind the collider unless this window has already hurt it or it is the shell itself.</summary>
    public override bool DoHit(Collider2D other)
    {
        if (!other.Alive()) return false;
        var hurtable = other.SceneObject.GetComponent<IHurtable>();
        if (hurtable is null) return false;
        if (hurtable.Mob is { } mob && (ReferenceEquals(mob, character) || ReferenceEquals(mob, _own))) return false;
        for (int i = 0; i < _hitCount; i++)
            if (ReferenceEquals(_hit[i], hurtable)) return false;
        hasHitCharacter = false;
        if (!base.DoHit(other)) return false;
        if (_hitCount < MaxTargets) _hit[_hitCount++] = hurtable;
        return true;
    }
}
