using Engine;
using Kit;

namespace KitReplays;

/// <summary>
/// The credits watched for a while, then a key: the roll climbs, the first press back in the title's menu
/// ends it, as a player who has read enough would.
/// </summary>
public static class KitCreditsScript
{
    public const string Scene = "KitCredits";

    public static string Record(string path)
    {
        var run = new ScriptedRun(Scene, path);
        WatchAndLeave(run, 600);
        run.Hold(30);
        return run.Finish();
    }

    /// <summary>Watches the roll for <paramref name="frames"/> frames (from the credits' start), then presses a key and waits for the title.</summary>
    public static void WatchAndLeave(ScriptedRun run, int frames)
    {
        run.HoldUntil(() => Find.First<CreditsRoll>() is not null, 60, "the credits");
        run.Hold(frames);
        if (Find.First<CreditsRoll>() is not { Progress: > 0f }) throw new InvalidOperationException($"{Scene}: the credits did not roll");
        run.Step(KeyId.Return);
        run.HoldUntil(() => Scenes.ActiveName == "KitTitle", 30, "the title");
    }
}
