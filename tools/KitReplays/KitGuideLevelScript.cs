using Engine;
using Kit;

namespace KitReplays;

/// <summary>
/// The solution of the guide's example level: run right, stomp the walker, touch flag 1, jump the spike pit
/// over its coins, touch flag 2, jump up onto the ledge (its trigger raises the gate), drop off its far end,
/// run under the gate to the goal; the level map follows.
/// </summary>
public static class KitGuideLevelScript
{
    public const string Scene = "KitGuideLevel";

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
        float Y() => Hero().Transform.Position.Y;
        Enemy? WalkerAhead() => Find.All<Enemy>().Where(e => e.Transform.Position.X > X() - 0.5f && e.Transform.Position.X < X() + 12).OrderBy(e => e.Transform.Position.X).FirstOrDefault();
        var right = new[] { KeyId.RightArrow };
        var jumpRight = new[] { KeyId.RightArrow, jump };
        if (Environment.GetEnvironmentVariable("KIT_REPLAY_TRACE") == "1")
            run.Trace = () => Find.First<Character>() is { } h ? $"{h.Transform.Position.X:0.00},{h.Transform.Position.Y:0.00} {h.ActiveMovement?.GetType().Name} g={h.Grounded}" : "-";

        run.HoldUntil(() => Find.First<Character>() is not null, 240, "the hero to appear");
        run.Hold(30);
        // the walker: jump when it is close and land on it
        var walker = Find.First<Enemy>() ?? throw new InvalidOperationException("no walker");
        run.HoldUntil(() => walker.Transform.Position.X - X() < 2.6f, 600, "the walker", right);
        // up, then steer over its head and come down on it
        run.Hold(10, jumpRight);
        run.Steer(() => Hero().Grounded || !walker.Alive(), 240, "the stomp", () => !walker.Alive() || X() < walker.Transform.Position.X - 0.1f ? right : Array.Empty<KeyId>());
        run.HoldUntil(() => Hero().Grounded, 240, "landing after the stomp", right);
        if (Find.All<Enemy>().Any(e => e.State != EnemyState.DEAD)) throw new InvalidOperationException("the walker was not stomped");
        // flag 1, then the spike pit: a full jump from its edge, a second one at the top
        run.HoldUntil(() => X() >= 20.3f && Hero().Grounded, 600, "the pit's edge", right);
        run.Hold(18, jumpRight);
        run.Hold(8, right);
        run.Hold(14, jumpRight);
        run.HoldUntil(() => X() >= 25f && Hero().Grounded, 300, "the far side of the pit", right);
        // flag 2, then up onto the ledge: the trigger on it raises the gate
        run.HoldUntil(() => X() >= 28.6f, 600, "the ledge", right);
        run.Hold(18, jumpRight);
        run.Hold(6, right);
        run.Hold(14, jumpRight);
        run.Steer(() => Hero().Grounded && Y() > 6.5f, 240, "landing on the ledge", () => X() < 31.5f ? right : Array.Empty<KeyId>());
        if (Find.First<MapTrigger>() is not { EnterCount: > 0 }) throw new InvalidOperationException("the ledge's trigger did not fire");
        run.HoldUntil(() => Scenes.ActiveName == "KitMap", 900, "the gate, the goal and the map", right);
        run.Hold(60);
    }
}
