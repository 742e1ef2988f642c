using Engine;
using Kit;

namespace KitReplays;

/// <summary>
/// The enemy lab's scenario: wait for the character, stomp the walker on the ledge, stomp two copies from the
/// spawner, walk into the spiky walker below and on past it while invulnerable, jump onto the shuttle and ride
/// it, then jump off to the right.
/// </summary>
public static class KitEnemyLabScript
{
    public const string Scene = "KitEnemyLab";

    public static string Record(string path)
    {
        var run = new ScriptedRun(Scene, path);
        Character Hero() => Find.First<Character>() ?? throw new InvalidOperationException("no live character");
        CharacterHealth Health() => Hero().GetComponent<CharacterHealth>()!;
        Enemy Named(string name) => Find.ByName(name, includeInactive: true)!.GetComponent<Enemy>()!;
        var spawner = Find.First<EnemySpawner>()!;
        var R = KeyId.RightArrow;
        var L = KeyId.LeftArrow;

        // Steers toward the enemy and jumps onto it until it is hit.
        void Stomp(Func<Enemy> target, string what)
        {
            var e = target();
            int health = e.health;
            bool Hit() => e.health < health || e.State == EnemyState.DEAD || !e.SceneObject.ActiveInHierarchy;
            int jumpFrames = 0;
            run.Steer(Hit, 900, what, () =>
            {
                var h = Hero();
                float dx = e.Transform.Position.X - h.Transform.Position.X;
                var toward = dx > 0 ? R : L;
                bool steer = MathF.Abs(dx) > 0.15f;
                if (jumpFrames > 0)
                {
                    jumpFrames--;
                    return steer ? new[] { toward, KeyId.Z } : new[] { KeyId.Z };
                }
                float ax = MathF.Abs(dx);
                // rising: close in only from afar; falling: drop onto the enemy
                if (!h.Grounded) return (h.Velocity.Y > 0 ? ax > 1.2f : steer) ? new[] { toward } : Array.Empty<KeyId>();
                if (ax < 2.4f && ax > 0.4f) { jumpFrames = 12; return new[] { KeyId.Z }; }
                if (ax <= 0.4f) return new[] { dx > 0 ? L : R };   // too close: back off first
                return new[] { toward };
            });
        }

        run.HoldUntil(() => Find.First<Character>() is not null, 120, "the character to load");
        run.Hold(10);
        Stomp(() => Named("Stompable walker"), "the stomp on the walker");
        run.HoldUntil(() => Hero().Grounded, 120, "the landing after the stomp");
        for (int copy = 0; copy < 2; copy++)
        {
            Enemy? next = null;
            run.HoldUntil(() =>
            {
                foreach (var c in spawner.Copies)
                {
                    var e = c.GetComponent<Enemy>();
                    if (c.ActiveSelf && e is not null && e.State != EnemyState.DEAD && e.Grounded && e.Transform.Position.Y > 3f) { next = e; return true; }
                }
                return false;
            }, 600, "a spawned walker");
            Stomp(() => next!, "the stomp on a spawned walker");
            run.HoldUntil(() => Hero().Grounded, 180, "the landing after a spawned stomp");
        }

        // down to the floor and into the spiky walker
        int hp = Health().CurrentHealth;
        run.HoldUntil(() => Health().CurrentHealth < hp, 900, "the spiky walker's hit", R);
        // then over it: back off if too close, run and jump
        var spiky = Named("Spiky walker");
        int hop = 0;
        run.Steer(() => Hero().Grounded && Hero().Transform.Position.X > spiky.Transform.Position.X + 1f, 600, "the jump over the spiky walker", () =>
        {
            var h = Hero();
            float dx = spiky.Transform.Position.X - h.Transform.Position.X;
            if (hop > 0) { hop--; return new[] { R, KeyId.Z }; }
            if (h.ActiveMovement is DamageMovement || !h.Grounded) return new[] { R };
            if (dx > 0 && dx < 1.4f) return new[] { L };
            if (dx >= 1.4f && dx < 2.2f) { hop = 16; return new[] { R, KeyId.Z }; }
            return new[] { R };
        });

        // onto the shuttle, left of its rider
        var shuttle = Find.ByName("Shuttle")!.GetComponent<Platform>()!;
        run.Steer(() => Hero().ParentPlatform == shuttle && Hero().Grounded, 900, "the ride on the shuttle", () =>
        {
            var h = Hero();
            float target = shuttle.Transform.Position.X - 0.8f;
            float dx = target - h.Transform.Position.X;
            var keys = new List<KeyId>();
            if (MathF.Abs(dx) > 0.2f) keys.Add(dx > 0 ? R : L);
            if (h.Grounded && h.ParentPlatform != shuttle && MathF.Abs(dx) < 1.2f) keys.Add(KeyId.Z);
            else if (!h.Grounded && h.Velocity.Y > 0) keys.Add(KeyId.Z);
            return keys.ToArray();
        });
        run.Hold(150);
        run.Hold(14, R, KeyId.Z);
        run.HoldUntil(() => Hero().Grounded && Hero().ParentPlatform is null, 240, "the landing off the shuttle", R);
        run.Hold(30);
        return run.Finish();
    }
}
