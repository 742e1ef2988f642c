using Engine;
using Kit;

namespace KitReplays;

/// <summary>
/// The camera lab's tour: wait for the character, climb the hall's steps, walk through the doorway (the camera
/// slides to the shaft with the hero frozen), fall down the shaft, walk into the closet (snap) and back out
/// (snap), switch hard follow off with H, then respawn with R (the camera snaps back to the hall).
/// </summary>
public static class KitCamerasScript
{
    public const string Scene = "KitCameras";

    public static string Record(string path)
    {
        var run = new ScriptedRun(Scene, path);
        var loader = Find.First<CharacterLoader>() ?? throw new InvalidOperationException($"{Scene}: no loader");
        var camera = Find.First<SmoothCenteringZoneCamera>() ?? throw new InvalidOperationException($"{Scene}: no camera");
        var hero = loader.character ?? throw new InvalidOperationException($"{Scene}: no character");
        float X() => hero.Transform.Position.X;
        bool Landed() => hero.Grounded && hero.Velocity.Y == 0;
        string Zone() => camera.currentZone.Alive() ? camera.currentZone!.Name : "";

        run.HoldUntil(() => loader.IsLoaded, 120, "the character to load");
        run.Hold(20);
        run.HoldUntil(() => X() > 8.6f, 600, "the first step", KeyId.RightArrow);
        run.Step(KeyId.RightArrow, KeyId.Z);
        run.HoldUntil(Landed, 120, "landing on step 1", KeyId.RightArrow);
        run.HoldUntil(() => X() > 13.6f, 600, "the second step", KeyId.RightArrow);
        run.Step(KeyId.RightArrow, KeyId.Z);
        run.HoldUntil(Landed, 120, "landing on step 2", KeyId.RightArrow);
        run.HoldUntil(() => X() > 18.6f, 600, "the third step", KeyId.RightArrow);
        run.Step(KeyId.RightArrow, KeyId.Z);
        run.HoldUntil(Landed, 120, "landing on step 3", KeyId.RightArrow);
        run.HoldUntil(() => camera.isInTransition, 900, "the doorway", KeyId.RightArrow);
        run.HoldUntil(() => !camera.isInTransition, 300, "the slide into the shaft", KeyId.RightArrow);
        run.HoldUntil(() => hero.Transform.Position.Y < -20f && Landed(), 600, "the shaft's floor", KeyId.RightArrow);
        run.HoldUntil(() => Zone() == "Closet", 600, "the closet", KeyId.RightArrow);
        run.Hold(60, KeyId.RightArrow);
        run.HoldUntil(() => Zone() == "Shaft", 600, "back in the shaft", KeyId.LeftArrow);
        run.Hold(30, KeyId.LeftArrow);
        run.Hold(30);
        run.Step(KeyId.H);
        run.HoldUntil(() => X() < 47f, 600, "the shaft's middle", KeyId.LeftArrow);
        run.Step(KeyId.Z);
        run.HoldUntil(Landed, 120, "landing again");
        run.Hold(30);
        run.Step(KeyId.R);
        run.Hold(90);
        return run.Finish();
    }
}
