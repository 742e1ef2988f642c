using Engine;
using Kit;

namespace KitReplays;

/// <summary>
/// The solution of the sample game's first level, Meadow: run right, up the slope, stomp the first walker,
/// jump the spike pit, touch flag 1, hop the planks, climb the ladder over the tower, drop down, pass the
/// low tunnel crouching and crawling, touch flag 2, down the slope, stomp the second walker and reach the goal; the level map follows.
/// </summary>
public static class KitLevel1Script
{
    public const string Scene = "KitLevel1";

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

        try { Play(); }
        catch (InvalidOperationException e) when (Find.First<Character>() is { } h)
        {
            var hp = h.GetComponent<CharacterHealth>();
            throw new InvalidOperationException($"{e.Message} (the hero at {h.Transform.Position.X:0.00}, {h.Transform.Position.Y:0.00}, health {hp?.CurrentHealth}, lives {hp?.CurrentLives})", e);
        }

        void Play()
        {
        bool trace = Environment.GetEnvironmentVariable("KIT_REPLAY_TRACE") == "1";
        if (trace) run.Trace = (() => Find.First<Character>() is { } h ? $"{h.Transform.Position.X:0.00},{h.Transform.Position.Y:0.00} {h.ActiveMovement?.GetType().Name} g={h.Grounded}" : "-");
        run.HoldUntil(() => Find.First<Character>() is not null, 240, "the hero to appear");
        run.Hold(30);
        run.HoldUntil(() => X() >= 26f, 900, "the plateau", right);
        // the first walker: jump when it is close and land on it
        run.HoldUntil(() => WalkerAhead() is not { } w || w.Transform.Position.X - X() < 2.6f, 600, "the first walker", right);
        run.Hold(24, jumpRight);
        run.HoldUntil(() => Hero().Grounded, 240, "landing after the stomp", right);
        run.HoldUntil(() => X() >= 33.4f && Hero().Grounded, 600, "the spike pit's edge", right);
        // a full jump, then the double jump at its top
        run.Hold(18, jumpRight);
        run.Hold(8, right);
        run.Hold(14, jumpRight);
        run.HoldUntil(() => X() >= 41.5f && Hero().Grounded, 600, "flag 1", right);
        run.HoldUntil(() => X() >= 55.35f, 900, "the ladder", right);
        run.HoldUntil(() => Y() >= 14.3f, 900, "the tower's top", KeyId.UpArrow);
        run.Hold(10, KeyId.UpArrow);
        run.HoldUntil(() => X() >= 61.5f && Hero().Grounded && Y() < 8f, 900, "the ground beyond the tower", right);
        // the low tunnel under the rock: crouch and crawl through
        run.HoldUntil(() => X() >= 62.8f, 300, "the tunnel's mouth", right);
        run.HoldUntil(() => X() >= 70.6f, 900, "the tunnel's far end", KeyId.RightArrow, KeyId.DownArrow);
        run.HoldUntil(() => X() >= 73f, 900, "flag 2", right);
        run.HoldUntil(() => X() >= 80f && Hero().Grounded, 600, "the meadow's last stretch", right);
        run.HoldUntil(() => WalkerAhead() is not { } w || w.Transform.Position.X - X() < 2.6f, 900, "the second walker", right);
        run.Hold(24, jumpRight);
        run.HoldUntil(() => Hero().Grounded, 240, "landing after the second stomp", right);
        run.HoldUntil(() => Scenes.ActiveName == "KitMap", 1200, "the goal and the map", right);
        run.Hold(60);
        }
    }
}
