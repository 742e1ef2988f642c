using Engine;
using Kit;

namespace KitReplays;

/// <summary>
/// The HUD lab's scenario: wait for the character, walk into the 250-gem pick-up, take hits down to 3 of 6,
/// lose every life, hold a key through the game-over screen's first two seconds (and tap another inside
/// them), then press a key and wait for the map. <see cref="PlayToGameOver"/> is shared with the map's scenario.
/// </summary>
public static class KitHudScript
{
    public const string Scene = "KitHud";

    public static string Record(string path)
    {
        var run = new ScriptedRun(Scene, path);
        WaitForHero(run);
        var gems = ScoreManager.GetInstanceForType("gems");
        run.HoldUntil(() => gems.Score >= 250, 900, "the gem pick-up", KeyId.RightArrow);
        run.Hold(90);
        for (int i = 0; i < 3; i++)
        {
            run.Step(KeyId.H);
            run.Hold(45);
        }
        run.HoldUntil(() => Health().CurrentHealth == 3, 10, "health 3 of 6");
        PlayToGameOver(run);
        run.Hold(30);
        return run.Finish();
    }

    static CharacterHealth Health() => Find.First<CharacterHealth>() ?? throw new InvalidOperationException("no live character health");

    public static void WaitForHero(ScriptedRun run)
    {
        run.HoldUntil(() => Find.First<CharacterHealth>() is not null, 240, "the character to load");
        run.Hold(20);
    }

    /// <summary>Kills the character until the game is over, keeps keys off the screen for its minimum, then dismisses it.</summary>
    public static void PlayToGameOver(ScriptedRun run)
    {
        var screen = Find.First<UIGameOverScreen>() ?? throw new InvalidOperationException("no game-over screen");
        while (!screen.IsShowing)
        {
            run.Step(KeyId.K);
            run.HoldUntil(() => screen.IsShowing || !Health().IsDying, 240, "the respawn or the game over");
            run.Hold(20);
        }
        run.Hold(60, KeyId.Space); // held from play through the first second
        run.Step();
        run.Step(KeyId.Return); // a fresh press inside the minimum
        run.Hold(80, KeyId.Space); // held past the minimum: still showing
        if (!screen.IsShowing) throw new InvalidOperationException("the game-over screen took a key before its minimum");
        run.Step();
        run.Step(KeyId.Return);
        run.HoldUntil(() => Scenes.ActiveName == "KitMapDemo", 240, "the map");
    }
}
