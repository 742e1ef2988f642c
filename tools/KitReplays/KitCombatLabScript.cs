using Engine;
using Kit;

namespace KitReplays;

/// <summary>
/// The combat lab's scenario: pick up the floor's bullets, walk to the first target, punch and kick it, shoot
/// until the bullets run out, fire spreads, dash, throw a grenade over the low wall's side and fire spreads until
/// every target is down.
/// </summary>
public static class KitCombatLabScript
{
    public const string Scene = "KitCombatLab";

    public static string Record(string path)
    {
        var run = new ScriptedRun(Scene, path);
        Character Hero() => Find.First<Character>() ?? throw new InvalidOperationException("no live character");
        ItemManager Items() => Hero().GetComponent<ItemManager>()!;
        var lab = Find.First<SandboxCombatLab>()!;
        var R = KeyId.RightArrow;

        // Presses a key for one frame, then waits while an attack runs.
        void Attack(KeyId key, string what)
        {
            run.Step(key);
            run.HoldUntil(() => !Hero().IsAttacking, 120, what);
        }

        run.HoldUntil(() => Find.First<Character>() is not null, 120, "the character to load");
        run.Hold(10);
        // along the floor's bullets, over the low wall, up to the first target
        int hop = 0;
        run.Steer(() => Hero().Transform.Position.X > 20.6f, 900, "the walk to the first target", () =>
        {
            var h = Hero();
            float x = h.Transform.Position.X;
            if (hop > 0) { hop--; return new[] { R, KeyId.Z }; }
            if (h.Grounded && x > 14.4f && x < 15.6f) { hop = 14; return new[] { R, KeyId.Z }; }
            return new[] { R };
        });
        run.Hold(20);
        // punch, and press again inside its window: the kick follows
        run.Step(KeyId.X);
        run.Hold(10);
        run.Step(KeyId.X);
        run.HoldUntil(() => Hero().AttackName == "kick", 60, "the kick");
        run.HoldUntil(() => !Hero().IsAttacking, 60, "the end of the kick");
        run.Hold(20);
        // shots until the bullets run out (and one more press that fires nothing)
        for (int i = 0; i < 12 && Items().ItemCount("bullet") > 0; i++)
        {
            Attack(KeyId.S, "a shot");
            run.Hold(12);
        }
        Attack(KeyId.S, "a shot without bullets");
        run.Hold(10);
        Attack(KeyId.F, "a spread");
        run.Hold(10);
        Attack(KeyId.D, "the dash");
        run.Hold(10);
        Attack(KeyId.G, "a grenade");
        run.Hold(60);
        // the bow (pressed again should a hit have held the character up)
        for (int i = 0; i < 5 && Hero().AttackName != "bow"; i++) { run.Hold(8); run.Step(KeyId.V); }
        run.HoldUntil(() => !Hero().IsAttacking, 120, "the end of the bow");
        run.Hold(20);
        for (int i = 0; i < 40 && lab.TargetsDown < 4; i++)
        {
            Attack(KeyId.F, "a spread");
            run.Hold(20);
        }
        run.HoldUntil(() => lab.TargetsDown == 4, 300, "every target down");
        run.Hold(30);
        return run.Finish();
    }
}
