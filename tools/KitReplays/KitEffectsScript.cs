using Engine;
using Kit;

namespace KitReplays;

/// <summary>
/// The effects lab's tour: start every effect with 1 to 9, walk on the grass, jump and land, walk on to the
/// stone and run there, then change songs and fade (N, F, G), step both volumes (] and -), pause and resume, and
/// walk back across the stone to the grass.
/// </summary>
public static class KitEffectsScript
{
    public const string Scene = "KitEffects";

    static readonly KeyId[] Digits = { KeyId.Alpha1, KeyId.Alpha2, KeyId.Alpha3, KeyId.Alpha4, KeyId.Alpha5, KeyId.Alpha6, KeyId.Alpha7, KeyId.Alpha8, KeyId.Alpha9 };

    public static string Record(string path)
    {
        var run = new ScriptedRun(Scene, path);
        var hero = Find.First<Character>() ?? throw new InvalidOperationException($"{Scene}: no character");
        float X() => hero.Transform.Position.X;
        bool Landed() => hero.Grounded && hero.Velocity.Y == 0;

        run.Hold(20);
        foreach (var k in Digits) { run.Step(k); run.Hold(20); }
        run.Hold(60);
        run.HoldUntil(() => X() > 0f, 600, "the middle of the grass", KeyId.RightArrow);
        run.Hold(40, KeyId.RightArrow);
        run.Step(KeyId.Z);
        run.HoldUntil(Landed, 120, "landing on the grass");
        run.Hold(30);
        run.HoldUntil(() => X() > 16f, 900, "the stone", KeyId.RightArrow);
        run.Hold(60, KeyId.RightArrow);
        run.Hold(60, KeyId.RightArrow, KeyId.X);
        run.Step(KeyId.Z);
        run.HoldUntil(Landed, 120, "landing on the stone");
        run.Hold(30);
        run.Step(KeyId.N);
        run.Hold(30);
        run.Step(KeyId.F);
        run.Hold(150);
        run.Step(KeyId.G);
        run.Hold(150);
        run.Step(KeyId.RightBracket);
        run.Hold(5);
        run.Step(KeyId.Minus);
        run.Hold(5);
        run.Step(KeyId.P);
        run.Step(KeyId.Alpha6);
        run.Hold(60);
        run.Step(KeyId.P);
        run.Hold(30);
        run.HoldUntil(() => X() < -6f, 900, "back on the grass", KeyId.LeftArrow);
        run.Hold(60);
        return run.Finish();
    }
}
