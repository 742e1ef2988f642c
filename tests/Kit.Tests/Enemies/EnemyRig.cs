using Engine;
using Kit;
using KitTests.Movements;

namespace KitTests.Enemies;

/// <summary>An AI that counts its calls and answers what the test sets.</summary>
public sealed class ScriptedAI : EnemyAI
{
    public EnemyState next = EnemyState.DEFAULT;
    public bool senses;
    public int decides, sensed, damaged;
    public override EnemyState Decide() { decides++; return next; }
    public override bool Sense() { sensed++; return senses; }
    public override void Damaged() => damaged++;
}

/// <summary>A movement that records its calls and faces where the test says.</summary>
public sealed class ScriptedMovement : EnemyMovement
{
    public int facing, moves, hits, switches;
    public override int FacingDirection => facing;
    public override bool DoMove() { moves++; return true; }
    public override void HitCharacter(Character character, DamageInfo info) => hits++;
    public override void SwitchDirection() => switches++;
}

/// <summary>
/// Enemies for the tests: a 1-unit walker whose feet end 0.5 below its centre, 0.3 either side, with side rays
/// reaching 0.4 out, on the "Ground" layer's geometry. Built inactive, configured, then activated.
/// </summary>
public static class EnemyRig
{
    public static readonly LayerSet Geometry = LayerSet.FromNames("Ground");

    public static Enemy Walker(Vec2 at, Action<Enemy>? configure = null, Action<SceneObject>? pieces = null, string name = "Walker", bool activate = true)
    {
        var o = new SceneObject(name) { Layer = Layers.NameToLayer("Enemy") };
        o.SetActive(false);
        o.Transform.Position = new Vec3(at.X, at.Y, 0);
        var e = o.AddComponent<Enemy>();
        e.characterCanFall = true;
        e.geometryLayerMask = Geometry;
        e.feetHeight = -0.5f;
        e.feetWidth = 0.3f;
        e.groundedLookAhead = 0.1f;
        e.detectSideCollisions = true;
        e.sideWidth = 0.4f;
        e.sideHeight = 0f;
        pieces?.Invoke(o);
        configure?.Invoke(e);
        if (activate) o.SetActive(true);
        return e;
    }

    public static EnemyMovement_Patrol Patrol(SceneObject o, float speed, float offsets = 50f, bool bounceOnHit = false)
    {
        var p = o.AddComponent<EnemyMovement_Patrol>();
        p.speed = speed;
        p.leftOffset = p.rightOffset = offsets;
        p.bounceOnHit = bounceOnHit;
        return p;
    }

    public static EnemyMovement_Damaged_Bobble Bobble(SceneObject o, float height = 1.5f, float destroyDelay = 0f)
    {
        var b = o.AddComponent<EnemyMovement_Damaged_Bobble>();
        b.bobbleHeight = height;
        b.destroyDelay = destroyDelay;
        return b;
    }

    /// <summary>A child trigger box on the "Enemy" layer carrying <typeparamref name="T"/>.</summary>
    public static T Piece<T>(SceneObject enemy, string name, Vec2 local, Vec2 size, string layer = "Enemy") where T : Component, new()
    {
        var c = new SceneObject(name) { Layer = Layers.NameToLayer(layer) };
        c.Transform.SetParent(enemy.Transform, keepWorldPose: false);
        c.Transform.LocalPosition = new Vec3(local.X, local.Y, 0);
        var box = c.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = true;
        return c.AddComponent<T>();
    }

    /// <summary>The floor of <see cref="MovementRig.Floor"/>: top at y = 0, from x −50 to <paramref name="rightEdge"/>.</summary>
    public static SceneObject Floor(float rightEdge = 50f) => MovementRig.Floor(rightEdge);

    public static SceneObject Wall(float x, float width = 1f) => MovementRig.Box("Wall", new Vec2(x, 2f), new Vec2(width, 4f));

    /// <summary>A stompable head on the "Platform" layer, just above a walker's 1-unit body.</summary>
    public static StompOnHead Head(SceneObject enemy) => Piece<StompOnHead>(enemy, "Head", new Vec2(0, 0.55f), new Vec2(0.8f, 0.1f), "Platform");

    public static DamageInfo Hit(int amount = 1) => new(amount, DamageType.PHYSICAL, Vec2.Zero);
}
