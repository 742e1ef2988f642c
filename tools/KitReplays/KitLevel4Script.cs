using Engine;
using Kit;

namespace KitReplays;

/// <summary>
/// The solution of the sample game's fourth level, Fortress: break the first barricade with combos, beat the
/// club guard in melee, draw the blaster and shoot the sentry on its ledge with slanted shots while walking by,
/// outlast the gunner that hides when hurt, holster and break the second barricade, dash through the charger and
/// finish it, blast the crate with a grenade (the blast throws the hero back), break the third barricade with
/// grenades, fight the second gunner and guard, shoot the last sentry with the mouse, beat the last charger,
/// break the last barricade and reach the goal; the level map follows.
/// </summary>
public static class KitLevel4Script
{
    public const string Scene = "KitLevel4";

    const KeyId Attack = KeyId.C, Dash = KeyId.V, Throw = KeyId.A, Draw = KeyId.S;

    public static string Record(string path)
    {
        var run = new ScriptedRun(Scene, path);
        Solve(run, KeyId.Z);
        return run.Finish();
    }

    /// <summary>Plays the level from its start to the map, jumping with <paramref name="jump"/>.</summary>
    public static void Solve(ScriptedRun run, KeyId jump)
    {
        Character Hero() => Find.First<Character>() ?? throw new InvalidOperationException("no live character");
        float X() => Hero().Transform.Position.X;
        int Facing() => Hero().LastFacedDirection;
        bool Armed() => Hero().GetComponentInChildren<SpecialMovement_WeildWeapon>() is { weildActive: true };
        int Count(string item) => Hero().GetComponentInChildren<ItemManager>()?.ItemCount(item) ?? 0;
        Enemy? EnemyNamed(string name) => Find.All<Enemy>().FirstOrDefault(e => e.SceneObject.Name == name && e.health > 0);
        DestructiblePlatform? Barricade(string name) => Find.All<DestructiblePlatform>().FirstOrDefault(b => b.SceneObject.Name == name && !b.IsBroken);
        var right = new[] { KeyId.RightArrow };
        var none = Array.Empty<KeyId>();

        try { Play(); }
        catch (InvalidOperationException e) when (Find.First<Character>() is { } h)
        {
            var hp = h.GetComponent<CharacterHealth>();
            throw new InvalidOperationException($"{e.Message} (the hero at {h.Transform.Position.X:0.00}, {h.Transform.Position.Y:0.00}, health {hp?.CurrentHealth}, lives {hp?.CurrentLives})", e);
        }

        // punch, kick, uppercut: each press inside the attack before it
        void Combo()
        {
            run.Hold(3, Attack);
            run.Hold(10);
            run.Hold(3, Attack);
            run.Hold(12);
            run.Hold(3, Attack);
            run.Hold(26);
        }

        void Face(int side)
        {
            if (Facing() != side) run.Hold(2, side > 0 ? KeyId.RightArrow : KeyId.LeftArrow);
        }

        void SwapWeapon(bool armed)
        {
            if (Armed() == armed) return;
            // a press that lands while the hero is knocked about is lost: press again until the weapon changes hands
            for (int tries = 0; Armed() != armed; tries++)
            {
                if (tries == 3) throw new InvalidOperationException(armed ? "KitLevel4: the blaster was not drawn" : "KitLevel4: the blaster was not holstered");
                run.Hold(2, Draw);
                for (int i = 0; i < 90 && Armed() != armed; i++) run.Step();
            }
            run.Hold(4);
        }

        // walks up to a barricade and strikes it (combos, or shots while armed) until it breaks
        void BreakBarricade(string name)
        {
            var b = Barricade(name) ?? throw new InvalidOperationException($"no barricade {name}");
            float bx = b.Transform.Position.X;
            run.HoldUntil(() => X() >= bx - 0.9f, 900, name, right);
            run.Steer(() => Barricade(name) is null, 1200, name + " broken", () =>
            {
                if (Armed()) return new[] { Attack };
                Combo();
                return none;
            });
        }

        // fights an enemy up close with combos, turning to it, stepping in when it is out of reach
        void Melee(string name, float reach = 1.1f)
        {
            run.Steer(() => EnemyNamed(name) is null, 2400, name + " beaten", () =>
            {
                var e = EnemyNamed(name)!;
                float dx = e.Transform.Position.X - X();
                if (MathF.Abs(dx) > reach) return new[] { dx > 0 ? KeyId.RightArrow : KeyId.LeftArrow };
                Face(dx > 0 ? 1 : -1);
                Combo();
                return none;
            });
        }

        // walks right under a ledge starting at x = ledge, shooting up and to the right; back and again until the sentry falls
        void SlantedPasses(string sentry, float ledge)
        {
            float from = ledge - 4.8f, to = ledge - 2.7f;
            run.Steer(() => EnemyNamed(sentry) is null, 3000, sentry + " beaten", () =>
            {
                if (X() < from) { run.HoldUntil(() => X() >= from, 300, sentry + "'s run-up", right); return none; }
                run.HoldUntil(() => X() >= to || EnemyNamed(sentry) is null, 120, "a pass under " + sentry, KeyId.RightArrow, KeyId.UpArrow, Attack);
                if (EnemyNamed(sentry) is null) return none;
                run.HoldUntil(() => X() <= from + 0.1f, 200, "back for another pass", KeyId.LeftArrow);
                return none;
            });
        }

        // shots from where the hero stands while the gunner is out, a wait while it hides
        void ShootGunner(string gunner)
        {
            Face(1);
            run.Steer(() => EnemyNamed(gunner) is null, 2400, gunner + " beaten", () =>
                EnemyNamed(gunner)!.State == EnemyState.HIDING || Count("bullet") == 0 ? none : new[] { Attack });
        }

        void DashAndFight(string charger)
        {
            run.HoldUntil(() => EnemyNamed(charger) is not { } c || c.Transform.Position.X - X() < 5f, 900, charger, right);
            run.HoldUntil(() => EnemyNamed(charger) is not { } c || MathF.Abs(c.Transform.Position.X - X()) < 2.4f, 240, charger + "'s run");
            run.Hold(2, Dash);
            run.Hold(24);
            Melee(charger);
        }

        bool trace = false;
        void Play()
        {
            trace = Environment.GetEnvironmentVariable("KIT_REPLAY_TRACE") == "1";
            if (trace) run.Trace = (() => Find.First<Character>() is { } h ? $"{h.Transform.Position.X:0.00},{h.Transform.Position.Y:0.00} {h.ActiveMovement?.GetType().Name} att={h.AttackName} b={Count("bullet")} g={Count("grenade")} hp={h.GetComponent<CharacterHealth>()?.CurrentHealth}" : "-");
            run.HoldUntil(() => Find.First<Character>() is not null, 240, "the hero to appear");
            run.Hold(30);

            // the gatehouse: combos break the first barricade
            BreakBarricade("Barricade 1");
            // the guard hall: the club guard, beaten in melee
            run.HoldUntil(() => EnemyNamed("Guard 1") is not { } g || g.Transform.Position.X - X() < 3f, 900, "the guard", right);
            Melee("Guard 1");
            run.HoldUntil(() => X() >= 41.2f, 900, "the clips of bullets", right);
            SwapWeapon(armed: true);

            // the sentry on its ledge: slanted shots walking by, back and again until it falls
            SlantedPasses("Sentry 1", 48f);
            // the gunner: shots while it is out, a wait while it hides
            run.HoldUntil(() => X() >= 47.5f, 300, "the gunner", right);
            ShootGunner("Gunner 1");

            // the second gatehouse: holster the blaster and break it with combos
            SwapWeapon(armed: false);
            BreakBarricade("Barricade 2");

            // the charger: a dash through it as it comes, then combos
            run.HoldUntil(() => EnemyNamed("Charger 1") is not { } c || c.Transform.Position.X - X() < 5f, 900, "the charger", right);
            run.HoldUntil(() => EnemyNamed("Charger 1") is not { } c || MathF.Abs(c.Transform.Position.X - X()) < 2.4f, 240, "the charger's run");
            run.Hold(2, Dash);
            run.Hold(24);
            Melee("Charger 1");

            // the grenade yard: a blast shoves the crate on and throws the hero back, grenades break the barricade
            run.HoldUntil(() => X() >= 85f, 900, "the grenades", right);
            run.HoldUntil(() => X() >= 89.9f, 300, "the crate", right);
            run.Hold(4);
            run.Hold(2, Throw);
            run.Hold(60);
            // over the pit the crate dropped into, up to the powder keg: a punch sets it off and its blast throws the hero back
            run.HoldUntil(() => X() >= 91.3f, 300, "the pit's edge", right);
            run.Hold(16, KeyId.RightArrow, jump);
            run.HoldUntil(() => X() >= 95.5f || Barricade("Keg 1") is null, 300, "the powder keg", right);
            run.Hold(3, Attack);
            run.HoldUntil(() => Barricade("Keg 1") is null, 60, "the keg's blast");
            run.Hold(40);
            float last = X();
            int stuck = 0;
            run.Steer(() => Barricade("Barricade 3") is null, 2400, "the third barricade broken", () =>
            {
                float bx = Barricade("Barricade 3")!.Transform.Position.X;
                stuck = MathF.Abs(X() - last) < 0.01f ? stuck + 1 : 0;
                last = X();
                if (X() < bx - 0.9f && stuck < 8) return right;
                stuck = 0;
                if (Count("grenade") > 0) { run.Hold(2, Throw); run.Hold(50); return none; }
                Combo();
                return none;
            });

            // the gunner's hall: the second gunner and guard, in melee
            run.HoldUntil(() => EnemyNamed("Gunner 2") is not { } g || g.Transform.Position.X - X() < 3f, 1200, "the second gunner", right);
            Melee("Gunner 2");
            run.HoldUntil(() => EnemyNamed("Guard 2") is not { } g || g.Transform.Position.X - X() < 3f, 900, "the second guard", right);
            Melee("Guard 2");

            // the last hall: the sentry shot with the mouse from below its ledge
            run.HoldUntil(() => X() >= 129.2f, 900, "the last sentry", right);
            SwapWeapon(armed: true);
            Face(1);
            for (int i = 0; EnemyNamed("Sentry 2") is { } s; i++)
            {
                if (i >= 2400) throw new InvalidOperationException("KitLevel4: gave up waiting for the last sentry beaten");
                var cam = Camera.Main ?? throw new InvalidOperationException("no camera");
                var p = cam.WorldToScreenPoint(s.Transform.Position);
                // the pointer moves a pixel every frame, so the aimer keeps to it
                run.StepWithPointer(new Vec2(p.X + (i % 2), p.Y), Attack);
            }
            // a last frame with the pointer where it was, then an arrow takes the aim back from it
            run.Hold(2, KeyId.RightArrow);
            SwapWeapon(armed: false);

            // the last charger, in melee, and the last barricade
            run.HoldUntil(() => EnemyNamed("Charger 2") is not { } c || c.Transform.Position.X - X() < 5f, 900, "the last charger", right);
            run.HoldUntil(() => EnemyNamed("Charger 2") is not { } c || MathF.Abs(c.Transform.Position.X - X()) < 2.4f, 240, "the last charger's run");
            run.Hold(2, Dash);
            run.Hold(24);
            Melee("Charger 2");
            BreakBarricade("Barricade 4");

            // the armory: a grenade at the pair of guards, then combos
            run.HoldUntil(() => EnemyNamed("Guard 3") is not { } g || g.Transform.Position.X - X() < 4f, 900, "the pair of guards", right);
            if (Count("grenade") > 0) { Face(1); run.Hold(2, Throw); run.Hold(40); }
            Melee("Guard 3");
            Melee("Guard 4");

            // the keep's hall: the sentry over it on the slant, the gunner below, the fifth barricade
            run.HoldUntil(() => X() >= 174f, 900, "the keep's clips", right);
            SwapWeapon(armed: true);
            SlantedPasses("Sentry 3", 180f);
            run.HoldUntil(() => X() >= 183.5f, 300, "the keep's gunner", right);
            ShootGunner("Gunner 3");
            SwapWeapon(armed: false);
            BreakBarricade("Barricade 5");
            DashAndFight("Charger 3");
            run.HoldUntil(() => Scenes.ActiveName == "KitMap", 1800, "the goal and the map", right);
            run.Hold(60);
        }
    }
}
