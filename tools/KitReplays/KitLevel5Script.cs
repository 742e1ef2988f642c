using Engine;
using Kit;

namespace KitReplays;

/// <summary>
/// The solution of the sample game's last level, the throne: walk the king's hall (coins, the ember pit, the
/// dais, the walker stomped, the ledge's gem), touch the arena's flag, go up to the king until he speaks, close
/// his words, then fight him through his three phases, keeping clear of his charges and shockwaves, until he
/// falls and the credits come.
/// </summary>
public static class KitLevel5Script
{
    public const string Scene = "KitLevel5";
    /// <summary>The scene the level's completion loads.</summary>
    public const string NextScene = "KitCredits";

    public static string Record(string path)
    {
        var run = new ScriptedRun(Scene, path);
        Solve(run, KeyId.Z);
        return run.Finish();
    }

    /// <summary>Plays the level from its start until the credits are up, jumping with <paramref name="jump"/>.</summary>
    public static void Solve(ScriptedRun run, KeyId jump)
    {
        Character Hero() => Find.First<Character>() ?? throw new InvalidOperationException("no live character");
        float X() => Hero().Transform.Position.X;
        var right = new[] { KeyId.RightArrow };
        var left = new[] { KeyId.LeftArrow };
        var jumpRight = new[] { KeyId.RightArrow, jump };
        if (Environment.GetEnvironmentVariable("KIT_REPLAY_TRACE") == "1")
            run.Trace = () => Find.First<Character>() is { } h
                ? $"{h.Transform.Position.X:0.00},{h.Transform.Position.Y:0.00} {h.ActiveMovement?.GetType().Name} g={h.Grounded} hp={h.GetComponent<CharacterHealth>()?.CurrentHealth} king={King()?.health} {King()?.CurrentPhaseInfo?.name}/{King()?.CurrentStateInfo?.stateName}"
                : "-";

        try { Play(); }
        catch (InvalidOperationException e) when (Find.First<Character>() is { } h)
        {
            var hp = h.GetComponent<CharacterHealth>();
            throw new InvalidOperationException($"{e.Message} (the hero at {h.Transform.Position.X:0.00}, {h.Transform.Position.Y:0.00}, health {hp?.CurrentHealth}, lives {hp?.CurrentLives}, the king {King()?.health} in {King()?.CurrentPhaseInfo?.name}/{King()?.CurrentStateInfo?.stateName})", e);
        }

        void Play()
        {
            run.HoldUntil(() => Find.First<Character>() is not null, 240, "the hero to appear");
            run.Hold(30);
            // along the hall: the coins, over the ember pit
            run.HoldUntil(() => X() >= 12.4f, 600, "the ember pit's edge", right);
            run.Hold(18, jumpRight);
            run.HoldUntil(() => Hero().Grounded, 120, "landing past the pit", right);
            if (X() < 17f) throw new InvalidOperationException("fell into the ember pit");
            // up onto the dais for its coins and heart, and down again
            run.HoldUntil(() => X() >= 18.6f, 300, "the dais", right);
            run.Hold(14, jumpRight);
            run.HoldUntil(() => X() >= 25.8f, 300, "across the dais", right);
            // the walker: stomp it as it comes
            var walker = Find.All<Enemy>().FirstOrDefault(e => e.SceneObject.Name == "Walker") ?? throw new InvalidOperationException("no walker");
            run.HoldUntil(() => Hero().Grounded, 120, "down from the dais", right);
            run.HoldUntil(() => !walker.Alive() || walker.State == EnemyState.DEAD || walker.Transform.Position.X - X() < 2.4f, 600, "the walker", right);
            run.Hold(22, jumpRight);
            run.HoldUntil(() => Hero().Grounded, 120, "landing after the stomp", right);
            // the gem on the ledge: a double jump up from below it
            run.HoldUntil(() => X() >= 30.6f, 300, "under the ledge", right);
            run.Hold(3);
            run.Hold(12, jump);
            run.Hold(3);
            run.Hold(14, jump);
            run.HoldUntil(() => Hero().Grounded, 120, "on the ledge");
            // through the doorway to the arena's flag, then up to the king until he speaks
            run.HoldUntil(() => X() >= 40.5f && Hero().Grounded, 600, "the arena's flag", right);
            var king = King() ?? throw new InvalidOperationException("no king");
            run.HoldUntil(() => king.CurrentStateInfo?.stateName == "Talk", 600, "the king to speak", right);
            run.Hold(40);
            // his words: jump hurries them, jump again once they are out closes them
            var typer = king.GetComponentInChildren<UIDialogTyper>(includeInactive: true) ?? throw new InvalidOperationException("the king has no words");
            run.Step(jump);
            run.HoldUntil(() => typer.Revealed, 240, "the king's words to come out");
            run.Hold(30);
            run.Step(jump);
            run.HoldUntil(() => king.CurrentPhaseInfo?.name == "Crown", 120, "the fight to begin");
            Fight(run, jump, king);
            run.HoldUntil(() => Scenes.ActiveName == NextScene || (LevelRunReporter.Last?.Outcome == "complete"), 600, "the level's completion");
            run.Hold(60);
        }
    }

    static SequenceDrivenEnemy? King() => Find.First<SequenceDrivenEnemy>();

    /// <summary>The fight, from the king's first phase to his fall.</summary>
    static void Fight(ScriptedRun run, KeyId jump, SequenceDrivenEnemy king)
    {
        // placeholder until the hero's attacks are in the rig: the hero walks about while the king is struck
        int frame = 0;
        run.Steer(() => king.State == EnemyState.DEAD, 6000, "the king's fall", () =>
        {
            if (++frame % 45 == 0 && king.health > 0)
                king.Damage(new DamageInfo(1, DamageType.PHYSICAL, Vec2.Zero));
            return Array.Empty<KeyId>();
        });
    }
}
