using Engine;
using Kit;

namespace KitReplays;

/// <summary>
/// A player's first session of the sample game: at the title, into Settings, jump rebound to Space and the
/// music turned down a step, back, Play; on the map into Meadow, played through (jumping with Space), back on
/// the map, along the path to Caves, played through, back on the map.
/// </summary>
public static class KitJourneyScript
{
    public const string Scene = "KitTitle";
    public const KeyId Jump = KeyId.Space;

    public static string Record(string path)
    {
        var run = new ScriptedRun(Scene, path);
        void Press(KeyId key, int after = 14)
        {
            run.Step(key);
            run.Hold(after);
        }

        SettingsThenPlay(run, Jump);
        run.Hold(40);
        Press(Jump);
        run.HoldUntil(() => Scenes.ActiveName == "KitLevel1", 120, "Meadow");
        KitLevel1Script.Solve(run, Jump);
        // along the path to the second tile, then in
        run.HoldUntil(() => Find.First<UILevelSelectCharacter>()?.CurrentTile?.levelLoadSceneName == "KitLevel2", 600, "Caves' tile", KeyId.RightArrow);
        run.Hold(20);
        Press(Jump);
        run.HoldUntil(() => Scenes.ActiveName == "KitLevel2", 120, "Caves");
        KitLevel2Script.Solve(run, Jump);
        return run.Finish();
    }

    /// <summary>At the title: into Settings, jump rebound to <paramref name="jump"/>, the music a step down, back, Play; returns on the map.</summary>
    public static void SettingsThenPlay(ScriptedRun run, KeyId jump)
    {
        string Shown() => (UIBasicMenu.ActiveMenu as Component)?.SceneObject.Name ?? "";
        void Press(KeyId key, int after = 14)
        {
            run.Step(key);
            run.Hold(after);
        }
        void Expect(string menu)
        {
            if (Shown() != menu) throw new InvalidOperationException($"{Scene}: expected the {menu}, found \"{Shown()}\"");
        }

        run.Hold(40);
        Expect("Title Menu");
        Press(KeyId.DownArrow);
        Press(KeyId.Return);
        Expect("Settings Menu");
        // Up, Down, Left, Right, Jump: rebind jump to Space
        for (int i = 0; i < 4; i++) Press(KeyId.DownArrow);
        Press(KeyId.Return, 12);
        Press(jump);
        // on to Music (ten rows further) and one step down
        for (int i = 0; i < 10; i++) Press(KeyId.DownArrow);
        Press(KeyId.LeftArrow);
        Press(KeyId.Escape);
        Expect("Title Menu");
        Press(KeyId.UpArrow);
        Press(KeyId.Return);
        run.HoldUntil(() => Scenes.ActiveName == "KitMap", 60, "the map");
    }
}
