using Engine;
using Kit;

namespace KitReplays;

/// <summary>
/// The platform lab's tour: onto the shuttle as it comes back, across the first pit, onto the lift and up to
/// the ledge, off it onto the springboard, the high spring (jump pressed during the delay) onto the shelf, down
/// onto the first falling platform, over the other two and along the three belts to the friction pad.
/// </summary>
public static class KitPlatformsLabScript
{
    public const string Scene = "KitPlatformsLab";

    public static string Record(string path)
    {
        var run = new ScriptedRun(Scene, path);
        var hero = Find.First<SandboxCharacter>() ?? throw new InvalidOperationException("no character");
        var shuttle = Find.First<BackAndForthPlatform>()!;
        var lift = Find.First<UpAndDownPlatform>()!;
        var board = Find.First<SpringboardPlatform>()!;
        float X() => hero.Transform.Position.X;
        float Y() => hero.Transform.Position.Y;
        bool On(Platform p) => hero.StoodOnPlatform == p && hero.Velocity.Y == 0;
        const KeyId R = KeyId.RightArrow, Jump = KeyId.Z;

        run.Hold(20);
        run.HoldUntil(() => X() >= 8.5f, 120, "the first pit's edge", R);
        run.HoldUntil(() => shuttle.speed < 0 && shuttle.Transform.Position.X <= 10.3f, 400, "the shuttle coming back");
        run.Step(Jump);
        run.HoldUntil(() => On(shuttle), 90, "landing on the shuttle");
        run.HoldUntil(() => shuttle.speed < 0, 400, "the shuttle's far end");
        run.HoldUntil(() => X() >= 17.2f, 120, "the lift", R);
        run.HoldUntil(() => On(lift) && !lift.Activated, 400, "the top of the lift");
        run.HoldUntil(() => X() >= 24.8f, 200, "the springboard below the ledge", R);
        run.HoldUntil(() => On(board), 120, "landing on the springboard");
        run.Hold(3);
        run.Step(Jump);
        run.HoldUntil(() => hero.Velocity.Y > 0, 30, "the spring");
        run.HoldUntil(() => Y() >= 3.9f, 60, "rising past the shelf");
        run.HoldUntil(() => X() >= 27.5f, 60, "over the shelf", R);
        run.HoldUntil(() => hero.Grounded && hero.Velocity.Y == 0 && Y() > 4f, 90, "landing on the shelf");
        run.HoldUntil(() => X() >= 30.65f, 120, "the shelf's end", R);
        run.HoldUntil(() => hero.StoodOnPlatform is FallingPlatform && hero.Velocity.Y == 0, 120, "landing on the first falling platform");
        run.Hold(10);
        run.HoldUntil(() => X() >= 49f, 600, "the friction pad over the falls and the belts", R);
        run.Hold(60);
        return run.Finish();
    }
}
