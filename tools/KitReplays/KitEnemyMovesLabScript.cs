using Engine;
using Kit;

namespace KitReplays;

/// <summary>
/// The enemy movements lab's scenario: walk the hall left to right, select each enemy with Tab and force its
/// states with the number keys (the flyer flies and patrols, the shell hides while the character walks past it,
/// the charger runs, the turret deploys, aims and puts its weapon away, the statue wakes and hides, the sentry
/// moves between its posts, the guard strikes), watch the orbs and the gunners, and beat the club guard.
/// </summary>
public static class KitEnemyMovesLabScript
{
    public const string Scene = "KitEnemyMovesLab";

    public static string Record(string path)
    {
        var run = new ScriptedRun(Scene, path);
        Character Hero() => Find.First<Character>() ?? throw new InvalidOperationException("no live character");
        Enemy Named(string name) => Find.ByName(name, includeInactive: true)!.GetComponent<Enemy>()!;
        var lab = Find.First<SandboxEnemyMovesLab>()!;
        var R = KeyId.RightArrow;
        var L = KeyId.LeftArrow;

        // Tab until the label shows the enemy.
        void Select(string name)
        {
            for (int i = 0; i < 20 && lab.Selected?.SceneObject.Name != name; i++)
            {
                run.Step(KeyId.Tab);
                run.Step();
            }
            if (lab.Selected?.SceneObject.Name != name) throw new InvalidOperationException($"{Scene}: could not select {name}");
        }

        // One press of a number key: 1 DEFAULT, 2 PATROL, 3 ATTACKING, 4 SHOOTING, 5 HIDING, 6 CHARGING, 7 FLYING.
        void Force(int key)
        {
            run.Step(KeyId.Alpha1 + (key - 1));
            run.Step();
        }

        // Walks to x, jumping (held for a full jump) whenever a step stops it.
        void WalkTo(float x, string what)
        {
            int jump = 0, stuck = 0;
            float last = float.NaN;
            run.Steer(() => MathF.Abs(Hero().Transform.Position.X - x) < 0.25f && Hero().Grounded, 1200, what, () =>
            {
                var h = Hero();
                float at = h.Transform.Position.X;
                var toward = x > at ? R : L;
                stuck = MathF.Abs(at - last) < 0.01f && h.Grounded ? stuck + 1 : 0;
                last = at;
                if (stuck > 2 && jump == 0) jump = 18;
                if (MathF.Abs(at - x) < 0.25f) return Array.Empty<KeyId>();
                if (jump > 0) { jump--; return new[] { toward, KeyId.Z }; }
                return new[] { toward };
            });
        }

        run.HoldUntil(() => Find.First<Character>() is not null, 120, "the character to load");
        run.Hold(20);

        // the flyer flies in FLYING and PATROL as in DEFAULT
        Select("Flyer");
        Force(7);
        run.Hold(60);
        Force(2);
        run.Hold(30);
        Force(1);

        // the shell withdraws; hidden, its body does not hurt, and the character walks past it
        Select("Hiding shell");
        Force(5);
        run.HoldUntil(() => Named("Hiding shell").AnimationState == AnimationState.HIDING, 90, "the shell to hide");
        WalkTo(10.2f, "the walk past the hidden shell");
        Force(1);
        run.Hold(60);

        // over the first pillar and through the charger's bay
        Select("Charger");
        Force(6);
        WalkTo(17.8f, "the walk through the charger's bay");

        // the turret deploys, aims at the character on either side of its pillar and puts its weapon away
        Select("Turret");
        Force(4);
        run.Hold(90);
        WalkTo(23f, "the walk past the turret");
        run.Hold(100);
        Force(1);
        run.HoldUntil(() => Named("Turret").CurrentMovement is EnemyMovement_PlayAnimationOnly, 90, "the turret to put its weapon away");
        run.Hold(20);

        // the gunner above, the statue below it, the looping orb
        Select("Walkway guard");
        run.Hold(60);
        Select("Statue");
        Force(3);
        run.Hold(40);
        Force(5);
        run.Hold(40);
        Force(1);
        Select("Looping orb");
        run.Hold(60);

        // under the hanging pillar: the snapping orb, the sentry between its posts
        WalkTo(32.2f, "the walk under the hanging pillar");
        Select("Snapping orb");
        run.Hold(130);
        Select("Sentry");
        Force(2);
        run.HoldUntil(() => Named("Sentry").Transform.Position.X <= 33.51f, 180, "the sentry at its second post");
        Force(1);
        run.Hold(30);

        // the club guard strikes when told to; then it is beaten with punches
        var guard = Named("Melee guard");
        Select("Melee guard");
        run.Steer(() => guard.Transform.Position.X - Hero().Transform.Position.X < 1.6f, 600, "the walk up to the guard", () => new[] { R });
        Force(3);
        run.Hold(50);
        int wait = 0;
        run.Steer(() => guard.State == EnemyState.DEAD, 1500, "the guard beaten", () =>
        {
            var h = Hero();
            float dx = guard.Transform.Position.X - h.Transform.Position.X;
            if (wait > 0) { wait--; return Array.Empty<KeyId>(); }
            if (MathF.Abs(dx) > 0.95f) return new[] { dx > 0 ? R : L };
            if ((dx > 0) != (h.LastFacedDirection > 0)) return new[] { dx > 0 ? R : L };
            wait = 24;
            return new[] { KeyId.X };
        });
        run.Hold(30);

        Select("Cannon");
        run.Hold(100);
        return run.Finish();
    }
}
