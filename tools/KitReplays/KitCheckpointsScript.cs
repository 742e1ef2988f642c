using Engine;
using Kit;

namespace KitReplays;

/// <summary>
/// The checkpoint lab's scenario: wait for the character, jump the shallow pit, touch flag 2, walk into the
/// deep pit, come back at flag 2, jump the deep pit and complete the level, then look at the exit scene.
/// </summary>
public static class KitCheckpointsScript
{
    public const string Scene = "KitCheckpoints";

    public static string Record(string path)
    {
        var run = new ScriptedRun(Scene, path);
        Character Hero() => Find.First<Character>() ?? throw new InvalidOperationException("no live character");
        float X() => Hero().Transform.Position.X;
        float Y() => Hero().Transform.Position.Y;

        run.HoldUntil(() => Find.First<Character>() is not null, 120, "the character to load");
        run.Hold(20);
        run.HoldUntil(() => X() >= 21.9f, 600, "the shallow pit", KeyId.RightArrow);
        run.Hold(20, KeyId.RightArrow, KeyId.Z);
        run.HoldUntil(() => X() >= 36f && Hero().Grounded, 600, "flag 2", KeyId.RightArrow);
        run.HoldUntil(() => Y() < -1f, 600, "the fall into the deep pit", KeyId.RightArrow);
        var health = Find.First<CharacterHealth>(includeInactive: true)!;
        int deaths = 0;
        health.Died += (_, _) => deaths++;
        run.HoldUntil(() => deaths == 1 && Y() > 0f, 240, "the respawn");
        run.Hold(40);
        run.HoldUntil(() => X() >= 42.4f, 600, "the deep pit's edge", KeyId.RightArrow);
        run.Hold(20, KeyId.RightArrow, KeyId.Z);
        run.HoldUntil(() => Scenes.ActiveName == "KitCheckpointsExit", 900, "the level's end", KeyId.RightArrow);
        run.Hold(60);
        return run.Finish();
    }
}
