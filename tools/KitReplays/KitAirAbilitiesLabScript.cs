using Engine;
using Kit;

namespace KitReplays;

/// <summary>
/// The air abilities lab's tour: a crouched jump through the gap in the wall; the delayed jump on its pad; the
/// jetpack up the shaft collecting the three canisters and onto the ledge; down onto the tower over the energy
/// orbs; a float from the tower across the pit; a graph-driven jump on the far side; and a flight back over
/// the pit onto the tower.
/// </summary>
public static class KitAirAbilitiesLabScript
{
    public const string Scene = "KitAirAbilitiesLab";

    public static string Record(string path)
    {
        var run = new ScriptedRun(Scene, path);
        var hero = Find.First<SandboxAbilityCharacter>() ?? throw new InvalidOperationException("no ability character");
        float X() => hero.Transform.Position.X;
        float Y() => hero.Transform.Position.Y;
        bool Walking() => hero.Grounded && hero.ActiveMovement == hero.DefaultGroundMovement;
        bool Standing() => Walking() && hero.Velocity == Vec2.Zero;
        void Settle(string what) { run.HoldUntil(Standing, 300, what); run.Hold(10); }
        void Ability<T>() where T : Movement
        {
            for (int i = 0; i < 8 && hero.SlotVariant is not T; i++) { run.Step(KeyId.A); run.Step(); }
            if (hero.SlotVariant is not T) throw new InvalidOperationException("A did not reach " + typeof(T).Name);
        }
        const KeyId R = KeyId.RightArrow, L = KeyId.LeftArrow, U = KeyId.UpArrow, D = KeyId.DownArrow, Jump = KeyId.Z;

        run.Hold(10);
        // a crouched jump through the gap
        run.HoldUntil(() => X() > 3.85f, 200, "the take-off point before the gap", R);
        run.Step(R, D, Jump);
        run.HoldUntil(() => X() > 6.9f, 120, "through the gap", R, D);
        run.HoldUntil(() => hero.Grounded, 120, "landing after the gap", D);
        Settle("standing after the gap");

        // the delayed jump on its pad
        Ability<AirMovement_DelayedJump>();
        run.HoldUntil(() => X() > 11.3f, 200, "the delay pad", R);
        Settle("standing on the pad");
        run.Step(Jump);
        run.HoldUntil(() => !hero.Grounded, 60, "the delayed take-off");
        Settle("landing on the pad");

        // the jetpack up the shaft, collecting the canisters, onto the ledge
        Ability<AirMovement_JetPack>();
        run.HoldUntil(() => X() > 19.4f, 200, "the foot of the shaft", R);
        Settle("standing in the shaft");
        run.HoldUntil(() => Y() > 12.9f, 400, "the top of the shaft", Jump);
        run.HoldUntil(() => X() > 22.2f, 60, "over the ledge", R, Jump);
        run.HoldUntil(() => hero.Grounded, 120, "landing on the ledge", R);
        Settle("standing on the ledge");

        // down onto the tower over the energy orbs, to its far edge
        run.HoldUntil(() => X() > 29.3f, 300, "the tower's far edge", R);
        Settle("standing at the tower's edge");

        // a float from the tower across the pit
        Ability<AirMovement_Float>();
        run.Step(R, Jump);
        run.HoldUntil(() => X() > 47.5f, 400, "floating over the pit", R, Jump);
        run.HoldUntil(() => hero.Grounded, 200, "down onto the far floor", R);
        run.HoldUntil(() => X() > 52f, 100, "on along the far floor", R);
        Settle("standing past the pit");

        // a graph-driven jump
        Ability<AirMovement_GraphDrivenAnimation>();
        run.Step(Jump);
        run.HoldUntil(() => !hero.Grounded, 60, "the graph jump's rise");
        Settle("landing after the graph jump");

        // a flight back over the pit onto the tower
        Ability<AirMovement_Fly>();
        run.HoldUntil(() => Y() > 7.4f, 300, "the flight's climb", U, L);
        run.HoldUntil(() => X() < 28.5f, 600, "flying over the pit", L);
        run.HoldUntil(() => hero.Grounded, 300, "down onto the tower", D);
        Settle("standing on the tower");
        run.Hold(30);
        return run.Finish();
    }
}
