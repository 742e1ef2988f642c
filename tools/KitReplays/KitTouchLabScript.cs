using Engine;
using Kit;

namespace KitReplays;

/// <summary>
/// The touch lab's scenarios, played with fingers on its on-screen keys: hold right and tap jump with a second
/// finger at the step; hold both direction keys; pause and resume with the pause key; leave with the exit key.
/// Each is recorded from a fresh start, then played back once to check it.
/// </summary>
public static class KitTouchLabScript
{
    public const string Scene = "KitTouchLab";

    static readonly (string Name, int Frames, Action<TouchPlayer, Character> Script)[] Scenarios =
    {
        // hold the right key; at the step, tap Jump with a second finger; walk on along the step and stop
        ("kit-touch-run-jump", 420, (p, hero) =>
        {
            if (p.Frame == 130) p.Press(0, "Right");
            if (p.Frame > 130 && hero.Transform.Position.X > 2.6f && p.Mark("jump")) p.Press(1, "Jump");
            if (p.FramesSince("jump") == 4) p.Lift(1);
            if (hero.Transform.Position.X > 7.5f && p.Mark("stop")) p.Lift(0);
        }),
        // both direction keys held: the hero stays where it is
        ("kit-touch-both-directions", 300, (p, _) =>
        {
            if (p.Frame == 130) { p.Press(0, "Left"); p.Press(1, "Right"); }
            if (p.Frame == 280) { p.Lift(0); p.Lift(1); }
        }),
        // tap Pause: the kit pauses and the held right key moves nothing; tap it again: the game resumes and the hero walks
        ("kit-touch-pause", 360, (p, _) =>
        {
            if (p.Frame == 130) p.Press(0, "Pause");
            if (p.Frame == 134) p.Lift(0);
            if (p.Frame == 150) p.Press(1, "Right");
            if (p.Frame == 220) p.Press(0, "Pause");
            if (p.Frame == 224) p.Lift(0);
            if (p.Frame == 300) p.Lift(1);
        }),
        // tap Exit: the hero is told it leaves for the menu, and the menu loads
        ("kit-touch-exit", 200, (p, _) =>
        {
            if (p.Frame == 130) p.Press(0, "Exit");
            if (p.Frame == 136) p.Lift(0);
        }),
    };

    public static string Record(string replaysFolder)
    {
        var report = new List<string>();
        foreach (var (name, frames, script) in Scenarios)
        {
            string path = Path.Combine(replaysFolder, name + ".rec");
            Fresh();
            var driver = new FrameDriver(new RunOptions { Headless = true, Record = path, Scene = Scene, Frames = frames });
            Scenes.LoadNow(Scene);
            var hero = Find.First<Character>() ?? throw new InvalidOperationException($"{Scene} has no character");
            var player = new TouchPlayer();
            while (!driver.Finished)
            {
                bool here = Scenes.ActiveName == Scene && hero.Alive();
                if (here) script(player, hero);
                driver.Step(here ? player.Next() : new InputFrame(), Time.DeterministicFrameDelta);
            }
            driver.Finish();

            Fresh();
            var replay = new FrameDriver(new RunOptions { Headless = true, Replay = path, Scene = Scene });
            Scenes.LoadNow(Scene);
            while (!replay.Finished) replay.Step(null, Time.DeterministicFrameDelta);
            report.Add($"{name} {replay.SummaryJson()}");
        }
        return string.Join("\n  ", report);
    }

    /// <summary>The engine as a new process finds it, so that a recording plays back as it was made.</summary>
    static void Fresh()
    {
        string content = Resources.ContentRoot;
        GameLoop.ResetAll();
        Scenes.ClearRegistrations();
        Layers.Reset();
        Tags.Reset();
        Time.Deterministic = true;
        Rng.Reseed(1);
        StoredSettings.Reload();
        Resources.ContentRoot = content;
        Game.GameStartup.Configure();
        ProjectSettings.Load();
    }
}
