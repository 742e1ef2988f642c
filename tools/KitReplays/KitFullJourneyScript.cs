using Engine;
using Kit;

namespace KitReplays;

/// <summary>
/// The whole game in one sitting, from an empty data folder: at the title into Settings (jump rebound to
/// Space, the music a step down), Play, then on the map each level in turn, walked to along the path and
/// played through by its own level script (jumping with Space), and after the last level the credits rolled
/// to their end and the title again.
/// </summary>
public static class KitFullJourneyScript
{
    public const string Name = "KitJourney";
    public const string Scene = "KitTitle";
    public const KeyId Jump = KeyId.Space;

    /// <summary>The walk's levels in order, each with the way from the tile before it and the script that plays it.</summary>
    static readonly (string Level, KeyId Way, Action<ScriptedRun, KeyId> Solve)[] Levels =
    {
        ("KitLevel1", KeyId.None, KitLevel1Script.Solve),
        ("KitLevel2", KeyId.RightArrow, KitLevel2Script.Solve),
        ("KitLevel3", KeyId.RightArrow, KitLevel3Script.Solve),
        ("KitLevel4", KeyId.UpArrow, KitLevel4Script.Solve),
        ("KitLevel5", KeyId.RightArrow, KitLevel5Script.Solve),
    };

    public static string Record(string path)
    {
        var run = new ScriptedRun(Scene, path);
        KitJourneyScript.SettingsThenPlay(run, Jump);
        run.Hold(40);
        foreach (var (level, way, solve) in Levels)
        {
            if (way != KeyId.None)
                run.HoldUntil(() => Find.First<UILevelSelectCharacter>()?.CurrentTile?.levelLoadSceneName == level, 600, level + "'s tile", way);
            run.Hold(20);
            run.Step(Jump);
            run.HoldUntil(() => Scenes.ActiveName == level, 120, level);
            solve(run, Jump);
        }
        // the last level leads to the credits: watched to their end, they go back to the title
        if (Scenes.ActiveName != "KitCredits") throw new InvalidOperationException($"{Name}: the last level led to {Scenes.ActiveName}, not the credits");
        var credits = Find.First<CreditsRoll>() ?? throw new InvalidOperationException($"{Name}: no credits roll");
        int length = (int)MathF.Ceiling((credits.distance / credits.speed + credits.restAtEnd) * 60f) + 120;
        run.HoldUntil(() => Scenes.ActiveName == "KitTitle", length, "the credits' end");
        run.Hold(60);
        return run.Finish();
    }
}
