using Engine;
using Kit;

namespace KitReplays;

/// <summary>
/// The map's scenario: walk to tile 3, try to walk up onto locked tile 4 (refused at its edge), walk back to tile 1, enter
/// "KitHud", play it to its game over and come back: the marker stands on tile 1.
/// </summary>
public static class KitMapDemoScript
{
    public const string Scene = "KitMapDemo";

    public static string Record(string path)
    {
        LevelManager.PreviousLevel = null;
        var run = new ScriptedRun(Scene, path);
        UILevelSelectCharacter Marker() => Find.First<UILevelSelectCharacter>() ?? throw new InvalidOperationException("no marker");
        run.Hold(10);
        run.HoldUntil(() => Marker().Transform.Position.X >= 2f, 300, "tile 3", KeyId.RightArrow);
        run.Hold(60, KeyId.UpArrow);
        if (Marker().Transform.Position.Y > 0.1f) throw new InvalidOperationException("the marker walked onto a locked tile");
        run.HoldUntil(() => Marker().Transform.Position.Y <= -2f, 300, "back down on tile 3", KeyId.DownArrow);
        run.HoldUntil(() => Marker().Transform.Position.X <= -4f, 300, "tile 1", KeyId.LeftArrow);
        run.Step(KeyId.Z);
        run.HoldUntil(() => Scenes.ActiveName == "KitHud", 30, "the level");
        KitHudScript.WaitForHero(run);
        KitHudScript.PlayToGameOver(run);
        run.Hold(30);
        return run.Finish();
    }
}
