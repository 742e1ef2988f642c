using Engine;
using Kit;

namespace KitReplays;

/// <summary>
/// The ground abilities lab's tour: a run and a slide under the hurt pad and through the tunnel; the crawl
/// variant back into the tunnel, down let go inside it, and out again; the small crate pushed, a jump over the
/// crate, the heavy crate pushed and jumped; the handled crate pushed toward the wall and pulled back, then
/// pushed to the wall and jumped with it; up the one-way planks and down 4 → 2 → 0; onto the low step and down
/// through it; up the stair to the plateau and off it into a roll.
/// </summary>
public static class KitGroundAbilitiesLabScript
{
    public const string Scene = "KitGroundAbilitiesLab";

    public static string Record(string path)
    {
        var run = new ScriptedRun(Scene, path);
        var hero = Find.First<SandboxAbilityCharacter>() ?? throw new InvalidOperationException("no ability character");
        Transform Thing(string name) => Find.ByName(name)?.Transform ?? throw new InvalidOperationException("no " + name);
        float X() => hero.Transform.Position.X;
        float Y() => hero.Transform.Position.Y;
        bool Walking() => hero.Grounded && hero.ActiveMovement == hero.DefaultGroundMovement;
        bool Standing() => Walking() && hero.Velocity == Vec2.Zero;
        void Settle(string what) { run.HoldUntil(Standing, 240, what); run.Hold(10); }
        const KeyId R = KeyId.RightArrow, L = KeyId.LeftArrow, D = KeyId.DownArrow, Jump = KeyId.Z, Run = KeyId.X, K = KeyId.K;

        run.Hold(10);
        // a slide under the pad and through the tunnel
        run.HoldUntil(() => X() > 1.2f, 200, "the run-up", R, Run);
        run.HoldUntil(() => hero.ActiveMovement is GroundMovement_CrouchWithSlide, 10, "the slide", R, Run, D);
        run.HoldUntil(() => X() > 10.6f, 300, "the tunnel's end", D);
        Settle("standing after the slide");

        // the crawl: back in, down let go inside, out again
        run.Step(K); run.Step(); run.Step(K); run.Step();
        if (hero.SlotVariant is not GroundMovement_CrouchWithCrawl) throw new InvalidOperationException("K did not reach the crawl");
        run.HoldUntil(() => X() < 10.4f, 60, "the tunnel's mouth", L);
        run.HoldUntil(() => X() < 8f, 120, "into the tunnel", L, D);
        run.HoldUntil(() => X() < 6f, 120, "crawling on, down let go", L);
        run.HoldUntil(() => X() > 10.5f, 240, "out of the tunnel", R);
        Settle("standing after the crawl");
        run.Step(K); run.Step();

        // the small crate pushed, the crate jumped, the heavy crate pushed and jumped
        run.HoldUntil(() => X() > 12.6f, 120, "pushing the small crate", R);
        Settle("standing by the crate");
        run.Step(R, Jump);
        run.HoldUntil(() => X() > 15.3f, 90, "over the crate", R);
        Settle("landing between the crates");
        run.HoldUntil(() => hero.ActiveMovement is GroundMovement_Push, 90, "at the heavy crate", R);
        run.Hold(40, R);
        Settle("standing by the heavy crate");
        run.HoldUntil(() => X() < Thing("Heavy Crate").Position.X - 1.6f, 60, "a run-up to the heavy crate", L);
        Settle("ready to jump the heavy crate");
        run.Step(R, Jump);
        run.HoldUntil(() => X() > Thing("Heavy Crate").Position.X + 1.4f, 90, "over the heavy crate", R);
        Settle("landing by the pull crate");

        // the handled crate: pushed toward the wall, pulled back, pushed to the wall, jumped with the wall
        run.HoldUntil(() => hero.ActiveMovement is GroundMovement_Push, 90, "at the pull crate", R);
        run.Hold(30, R);
        run.HoldUntil(() => hero.AnimationState == AnimationState.PULL, 30, "the pull", L);
        run.Hold(50, L);
        Settle("standing after the pull");
        run.HoldUntil(() => hero.ActiveMovement is GroundMovement_Push && Thing("Pull Crate").Position.X > 25.2f, 300, "the crate at the wall", R);
        run.Hold(5, R);
        run.Step(R, Jump);
        run.HoldUntil(() => X() > 30.8f, 120, "over the wall", R, Jump);
        Settle("under the planks");

        // up the planks and down 4 → 2 → 0
        run.Step(Jump);
        run.HoldUntil(() => Standing() && Y() > 2f, 120, "on the low plank");
        run.Hold(10);
        run.Step(Jump);
        run.HoldUntil(() => Standing() && Y() > 4f, 120, "on the high plank");
        run.Hold(10);
        run.Step(D);
        Settle("on the low plank again");
        run.Step(D);
        Settle("on the ground below the planks");

        // onto the low step and down through it
        run.HoldUntil(() => X() > 36.6f, 120, "the low step", R);
        Settle("under the low step");
        run.Step(Jump);
        run.HoldUntil(() => Standing() && Y() > 0.9f, 120, "on the low step");
        run.Hold(10);
        run.Step(D);
        Settle("on the ground below the step");

        // up the step and the stair to the plateau, off it into a roll
        run.Step(Jump);
        run.HoldUntil(() => Standing() && Y() > 0.9f, 120, "on the low step again");
        run.HoldUntil(() => X() > 37.7f, 30, "the step's end", R);
        run.Step(R, Jump);
        run.HoldUntil(() => Walking() && Y() > 1.9f, 120, "on the stair", R);
        Settle("on the stair");
        run.Step(R, Jump);
        run.HoldUntil(() => hero.Grounded && Y() > 3.4f, 120, "on the plateau", R);
        run.HoldUntil(() => hero.ActiveMovement is GroundMovement_RollOnLand, 120, "the roll off the plateau", R);
        run.HoldUntil(() => hero.ActiveMovement is not GroundMovement_RollOnLand, 120, "the roll's end");
        Settle("standing after the roll");
        run.Hold(30);
        return run.Finish();
    }
}
