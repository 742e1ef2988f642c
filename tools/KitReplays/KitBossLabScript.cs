using Engine;
using Kit;

namespace KitReplays;

/// <summary>
/// The boss lab's scenario: shoot down the guard, the bull, the turret and its hiding twin, jump the sentry's wall
/// and shoot it, shoot the shell into hiding and walk into it so that it slides off and bowls over both walkers,
/// shoot it into hiding again on its way back and jump over it, jump the gate and fight the boss through its three
/// phases with shots (jumping to reach it while it hovers) until it is beaten.
/// </summary>
public static class KitBossLabScript
{
    public const string Scene = "KitBossLab";

    public static string Record(string path)
    {
        var run = new ScriptedRun(Scene, path);
        Character Hero() => Find.First<Character>() ?? throw new InvalidOperationException("no live character");
        Enemy Named(string name) => Find.ByName(name, includeInactive: true)!.GetComponent<Enemy>()!;
        bool Beaten(Enemy e) => !e.Alive() || !e.SceneObject.ActiveInHierarchy || e.State == EnemyState.DEAD;
        var R = KeyId.RightArrow;
        var L = KeyId.LeftArrow;
        var Shoot = KeyId.S;

        float X() => Hero().Transform.Position.X;

        // Walks to x (give or take a little), jumping when the wall ahead asks for it.
        void WalkTo(float x, string what, float within = 0.3f)
        {
            int hop = 0;
            run.Steer(() => MathF.Abs(X() - x) <= within && Hero().Grounded, 1200, what, () =>
            {
                var h = Hero();
                float dx = x - h.Transform.Position.X;
                var toward = dx > 0 ? R : L;
                if (hop > 0) { hop--; return new[] { toward, KeyId.Z }; }
                if (h.Grounded && MathF.Abs(dx) > within && h.Velocity.X == 0 && h.ActiveMovement is not DamageMovement) { hop = 16; return new[] { toward, KeyId.Z }; }
                return MathF.Abs(dx) > within ? new[] { toward } : Array.Empty<KeyId>();
            });
        }

        // Faces the enemy and shoots until it is beaten (or the condition holds), keeping a distance.
        void ShootUntil(Func<bool> done, Func<Enemy> target, float standOff, int limit, string what, bool jumpToReach = false, int pause = 4)
        {
            int wait = 0;
            run.Steer(done, limit, what, () =>
            {
                var h = Hero();
                var e = target();
                float dx = e.Transform.Position.X - h.Transform.Position.X;
                var toward = dx > 0 ? R : L;
                var away = dx > 0 ? L : R;
                bool facing = (dx > 0) == (h.LastFacedDirection > 0);
                if (wait > 0) { wait--; return Array.Empty<KeyId>(); }
                if (h.IsAttacking) return Array.Empty<KeyId>();
                if (!facing) return new[] { toward };
                if (MathF.Abs(dx) < standOff - 1.5f && h.Grounded) return new[] { away };
                if (MathF.Abs(dx) > standOff + 1.5f) return new[] { toward };
                bool high = jumpToReach && e.Transform.Position.Y > 2f;
                if (high && h.Grounded) return new[] { KeyId.Z };
                if (high && h.Velocity.Y > 0.5f) return new[] { KeyId.Z };
                wait = pause;
                return new[] { Shoot };
            });
        }

        run.HoldUntil(() => Find.First<Character>() is not null, 120, "the character to load");
        run.Hold(10);

        foreach (var (name, standOff) in new[] { ("Guard", 4f), ("Bull", 4.5f), ("Turret", 5f), ("Hiding turret", 5f) })
        {
            var e = Named(name);
            ShootUntil(() => Beaten(e), () => e, standOff, 1800, "the " + name.ToLowerInvariant() + " shot down");
        }

        // over the sentry's wall, then shoot it from close by
        var sentry = Named("Sentry");
        WalkTo(23.6f, "the walk up to the sentry's wall");
        run.Hold(20, R, KeyId.Z);
        run.HoldUntil(() => Hero().Grounded, 120, "the landing behind the wall", R);
        ShootUntil(() => Beaten(sentry), () => sentry, 1.6f, 900, "the sentry shot down");

        // the shell: shot into hiding, then kicked by walking into it; it bowls over both walkers
        var shell = Named("Shell");
        var shellAi = shell.GetComponent<EnemyAI_HideOnDamage>()!;
        var w1 = Named("Walker 1");
        var w2 = Named("Walker 2");
        // one hit is enough: another while it is still hurt would already kick it
        ShootUntil(() => shell.State is EnemyState.DAMAGED or EnemyState.HIDING, () => shell, 3.5f, 900, "the shell shot");
        run.HoldUntil(() => shell.State == EnemyState.HIDING, 120, "the shell hiding");
        run.Steer(() => shellAi.IsCharging, 600, "the kick", () => new[] { shell.Transform.Position.X > X() ? R : L });
        run.HoldUntil(() => Beaten(w1) && Beaten(w2), 600, "both walkers bowled over");
        // after the sliding shell, over it when it comes back, and over the gate into the arena
        int hop = 0;
        run.Steer(() => X() > 43f && Hero().Grounded, 1200, "the way into the arena", () =>
        {
            var h = Hero();
            if (hop > 0) { hop--; return new[] { R, KeyId.Z }; }
            float sx = shell.Transform.Position.X - h.Transform.Position.X;
            bool shellAhead = shell.SceneObject.ActiveInHierarchy && sx > 0.8f && sx < 2.2f;
            bool gateAhead = h.Transform.Position.X > 38.8f && h.Transform.Position.X < 40f;
            if (h.Grounded && (shellAhead || gateAhead || (h.Velocity.X == 0 && h.ActiveMovement is not DamageMovement))) { hop = 18; return new[] { R, KeyId.Z }; }
            return new[] { R };
        });

        // the boss, through its three phases
        var boss = Find.First<SequenceDrivenEnemy>()!;
        // a shot now and then in the later phases, so that the boss shows its whole script
        ShootUntil(() => boss.CurrentPhase >= 1, () => boss, 6f, 3600, "the boss's rage");
        // let the raging boss charge and fire a volley before the next shots
        run.Steer(() => boss.StateTimer > 1.5f && boss.CurrentStateInfo?.stateName == "Volley" || boss.CurrentPhase >= 2, 900, "the boss's volley", () =>
        {
            var h = Hero();
            float dx = boss.Transform.Position.X - h.Transform.Position.X;
            // jump over a charge
            if (h.Grounded && MathF.Abs(dx) < 2.6f && boss.State != EnemyState.DAMAGED) return new[] { KeyId.Z, dx > 0 ? L : R };
            return Array.Empty<KeyId>();
        });
        ShootUntil(() => boss.CurrentPhase >= 2, () => boss, 6f, 3600, "the boss's last stand", pause: 100);
        ShootUntil(() => boss.State == EnemyState.DEAD, () => boss, 5f, 5400, "the boss beaten", jumpToReach: true, pause: 70);
        run.Hold(120);
        return run.Finish();
    }
}
