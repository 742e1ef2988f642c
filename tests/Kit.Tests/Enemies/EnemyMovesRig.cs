using Engine;
using Kit;

namespace KitTests.Enemies;

/// <summary>A movement whose answers the test sets, recording each call in <see cref="Calls"/>.</summary>
public sealed class ProbeMovement : EnemyMovement
{
    public string label = "?";
    public bool handles = true, holdsOn;
    public List<string> Calls = new();
    public int moves;
    public override bool DoMove() { moves++; Calls.Add(label + ".move"); return handles; }
    public override void GainingControl() => Calls.Add(label + ".gain");
    public override bool LosingControl() { Calls.Add(label + ".lose"); return holdsOn; }
    public override void DoDamage(DamageInfo info) => Calls.Add(label + ".damage");
    public override void HitCharacter(Character character, DamageInfo info) => Calls.Add(label + ".hit");
    public override void SwitchDirection() => Calls.Add(label + ".switch");
}

/// <summary>Counts the completions an enemy reports.</summary>
public sealed class CompletionCountingEnemy : Enemy
{
    public int completions;
    public override void MovementComplete() => completions++;
}

/// <summary>Enemies that do not fall (flyers, turrets, tweened movers) and the pieces the movement tests use.</summary>
public static class EnemyMovesRig
{
    /// <summary>An enemy at <paramref name="at"/> without feet or side rays, built inactive, configured, then activated.</summary>
    public static T Floater<T>(Vec2 at, Action<SceneObject>? pieces = null, Action<T>? configure = null, string name = "Floater") where T : Enemy, new()
    {
        var o = new SceneObject(name) { Layer = Layers.NameToLayer("Enemy") };
        o.SetActive(false);
        o.Transform.Position = new Vec3(at.X, at.Y, 0);
        var e = o.AddComponent<T>();
        pieces?.Invoke(o);
        configure?.Invoke(e);
        o.SetActive(true);
        return e;
    }

    public static Enemy Floater(Vec2 at, Action<SceneObject>? pieces = null, Action<Enemy>? configure = null, string name = "Floater")
        => Floater<Enemy>(at, pieces, configure, name);

    public static EnemyStateToMovement Map(EnemyState state, EnemyMovement? movement) => new() { state = state, movement = movement };

    public static EnemyMovement_Distributor Distributor(SceneObject o, params EnemyStateToMovement[] entries)
    {
        var d = o.AddComponent<EnemyMovement_Distributor>();
        d.statesToMovements = entries;
        return d;
    }

    public static ProbeMovement Probe(SceneObject o, string label, List<string>? calls = null)
    {
        var p = o.AddComponent<ProbeMovement>();
        p.label = label;
        if (calls is not null) p.Calls = calls;
        return p;
    }

    /// <summary>A hurt box child (trigger box) so hits and hides have something to switch.</summary>
    public static EnemyHurtBox HurtBox(SceneObject o) => EnemyRig.Piece<EnemyHurtBox>(o, "Hurt Box", Vec2.Zero, new Vec2(0.9f, 0.9f));

    public static EnemyHazard BodyHazard(SceneObject o)
    {
        var h = EnemyRig.Piece<EnemyHazard>(o, "Body", Vec2.Zero, new Vec2(1f, 1f));
        h.damageAmount = 1;
        return h;
    }

    /// <summary>Live projectiles fired by the enemy.</summary>
    public static List<Projectile> ShotsOf(Enemy e)
    {
        var all = new List<Projectile>();
        foreach (var p in Find.All<Projectile>())
            if (p.fired && ReferenceEquals(p.Shooter, e)) all.Add(p);
        return all;
    }
}
