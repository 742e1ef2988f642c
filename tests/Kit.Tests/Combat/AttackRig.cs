using Engine;
using Kit;
using KitTests.Characters;
using KitTests.Health;
using KitTests.Movements;

namespace KitTests.Combat;

/// <summary>
/// A walking character (the movement rig) with attack movements added by the test, a hurt stand-in that keeps
/// control while <see cref="StubDamage.wantsControl"/> is set, an item manager holding up to 10 "bullet", a melee
/// hit box in front of it and a shot template. Frames log each change of the character's attack name.
/// </summary>
public sealed class AttackRig
{
    public MovementRig M = null!;
    public Kit.Character C => M.C;
    public ScriptedInput In => M.In;
    public StubDamage Hurt = null!;
    public ItemManager Items = null!;
    public CharacterHitBox HitBox = null!;
    public SceneObject Shot = null!;
    /// <summary>"frame:name" for each change of the character's attack name ("-" when none).</summary>
    public readonly List<string> Names = new();
    public int Frame;
    string? lastName;

    public static AttackRig Create(Action<AttackRig, SceneObject> attacks)
    {
        var rig = new AttackRig();
        MovementRig.Floor();
        rig.Shot = ShotTemplate(speed: 10f);
        rig.M = MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>(abilities: o =>
        {
            var swing = new SceneObject("Swing") { Layer = Layers.NameToLayer("Player") };
            swing.Transform.SetParent(o.Transform, keepWorldPose: false);
            swing.Transform.LocalPosition = new Vec3(0.6f, 0, 0);
            var box = swing.AddComponent<BoxCollider2D>();
            box.isTrigger = true;
            box.size = new Vec2(0.6f, 0.6f);
            rig.HitBox = swing.AddComponent<CharacterHitBox>();
            rig.Items = o.AddComponent<ItemManager>();
            rig.Items.collectibleItems.Add(new StackableItemData("bullet", 10));
            attacks(rig, o);
            rig.Hurt = o.AddComponent<StubDamage>();
        });
        return rig;
    }

    /// <summary>An inactive shot template: a projectile with a trigger hit box on a child.</summary>
    public static SceneObject ShotTemplate(float speed, bool destroyOnEnemy = true, bool destroyOnScenery = true, float destroyDelay = 0f, bool multiHit = false)
    {
        var shot = new SceneObject("Shot");
        shot.SetActive(false);
        var p = shot.AddComponent<Projectile>();
        p.speed = speed;
        p.destroyOnEnemyHit = destroyOnEnemy;
        p.destroyOnSceneryHit = destroyOnScenery;
        p.destroyDelay = destroyDelay;
        var hb = new SceneObject("Shot Hit Box");
        hb.Transform.SetParent(shot.Transform, keepWorldPose: false);
        var col = hb.AddComponent<BoxCollider2D>();
        col.isTrigger = true;
        col.size = new Vec2(0.2f, 0.2f);
        p.projectileHitBox = hb.AddComponent<ProjectileHitBox>();
        p.projectileHitBox.allowMultiHit = multiHit;
        return shot;
    }

    public static BasicAttackData Melee(string name, int button, float time, float coolDown = 0, CharacterHitBox? hitBox = null)
        => new() { name = name, attackType = AttackType.MELEE, attackLocation = AttackLocation.ANY, actionButtonIndex = button,
                   attackTime = time, coolDown = coolDown, hitBox = hitBox, attackHitBoxStart = 0.25f, attackHitBoxEnd = 0.5f,
                   damageAmount = 1, animation = AnimationState.ATTACK };

    public BasicAttackData Shoot(string name, int button, float time, string? ammo = null, float delay = 0f)
        => new() { name = name, attackType = AttackType.PROJECTILE, attackLocation = AttackLocation.ANY, actionButtonIndex = button,
                   attackTime = time, projectileDelay = delay, projectilePrefab = Shot, ammoType = ammo, damageAmount = 1 };

    /// <summary>A hurtable post at x (its own object, not the character's).</summary>
    public static CountingTarget Target(float x, float y = 0.5f)
    {
        var t = new SceneObject("Target");
        t.Transform.Position = new Vec3(x, y, 0);
        var box = t.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vec2(0.5f, 1f);
        return t.AddComponent<CountingTarget>();
    }

    public void Press(int button) => In.actions[button] = ButtonState.DOWN;

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            M.Frames();
            Frame++;
            var name = C.AttackName;
            if (name != lastName) Names.Add(Frame + ":" + (name ?? "-"));
            lastName = name;
        }
    }

    /// <summary>Runs frames while the condition holds (at most 600).</summary>
    public void FramesWhile(Func<bool> condition)
    {
        for (int i = 0; i < 600 && condition(); i++) Frames();
    }

    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / Time.DeterministicFrameDelta - 1e-3f));

    public int Shots => Find.All<Projectile>().Count(p => p.fired);
}
