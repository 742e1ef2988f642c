using Engine;

namespace KitReplays;

/// <summary>
/// The character lab's run, steered by what the scene shows: walk right up the steps to the wall and press
/// against it, jump back onto the highest step (too high to walk up from that side), jump under the low
/// ceiling, walk left under the one-way platform, jump up through it and stand on it.
/// </summary>
public static class KitCharacterLabScript
{
    public const string Scene = "KitCharacterLab";

    public static string Record(string path)
    {
        var run = new ScriptedRun(Scene, path);
        var hero = Find.First<Kit.Character>() ?? throw new InvalidOperationException($"{Scene}: no character");
        float X() => hero.Transform.Position.X;
        bool Landed() => hero.Grounded && hero.Velocity.Y == 0;

        run.Hold(30);
        run.HoldUntil(() => X() > 13.6f && hero.Velocity.X == 0, 600, "the wall", KeyId.RightArrow);
        run.Hold(20, KeyId.RightArrow);
        run.HoldUntil(() => X() < 12f, 120, "the high step", KeyId.LeftArrow);
        run.Step(KeyId.LeftArrow, KeyId.Z);
        run.HoldUntil(Landed, 120, "landing on the step", KeyId.LeftArrow);
        run.HoldUntil(() => X() < 2.5f, 600, "the low ceiling", KeyId.LeftArrow);
        run.Step(KeyId.LeftArrow, KeyId.Z);
        run.HoldUntil(Landed, 120, "landing under the ceiling", KeyId.LeftArrow);
        run.HoldUntil(() => X() < -5f, 600, "the one-way platform", KeyId.LeftArrow);
        run.Step(KeyId.Z);
        run.HoldUntil(Landed, 180, "landing on the platform");
        run.Hold(60);
        return run.Finish();
    }
}
