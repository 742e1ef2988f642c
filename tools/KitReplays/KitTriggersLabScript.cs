using Engine;
using Kit;

namespace KitReplays;

/// <summary>
/// The triggers lab's walk: through the portcullis on its plate and back and through again; past the sign and the
/// lamp gate; over the bridge inside its 2 seconds; X destroys the bridge's trigger; back the other way (the lamp
/// stays as it is, the bridge is gone: down into its pit and out) to the sign, which still lights and types its note; right again to the
/// gold gate without the key (it stays shut), back for the key and through the gate; through the room door, the room
/// and back; past the flag; the lift button calls the lift down, up on it and over the high wall; three punches through the brick
/// wall; the crate into its pit; the wind across the last gap.
/// </summary>
public static class KitTriggersLabScript
{
    public const string Scene = "KitTriggersLab";

    public static string Record(string path)
    {
        var run = new ScriptedRun(Scene, path);
        var loader = Find.First<CharacterLoader>() ?? throw new InvalidOperationException($"{Scene}: no loader");
        var hero = loader.character ?? throw new InvalidOperationException($"{Scene}: no character");
        var lab = Find.First<SandboxTriggersLab>() ?? throw new InvalidOperationException($"{Scene}: no board");
        var items = hero.GetComponentInChildren<ItemManager>(includeInactive: true)!;
        var lift = Find.ByName("Lift")!.Transform;
        var camera = PlatformCamera.DefaultCamera!;
        float X() => hero.Transform.Position.X;
        float Y() => hero.Transform.Position.Y;
        bool Landed() => hero.Grounded && hero.Velocity.Y == 0;
        string Zone() => camera.currentZone.Alive() ? camera.currentZone!.Name : "";
        void Until(Func<bool> done, int limit, string what, params KeyId[] held)
        {
            try { run.HoldUntil(done, limit, what, held); }
            catch (InvalidOperationException)
            {
                Console.Error.WriteLine($"at x={X():0.00} y={Y():0.00} v={hero.Velocity} grounded={hero.Grounded} frames={run.Frames} crate={Find.ByName("Crate")?.Transform.Position}");
                throw;
            }
        }
        const KeyId R = KeyId.RightArrow, L = KeyId.LeftArrow, Jump = KeyId.Z, Up = KeyId.UpArrow, Punch = KeyId.C;

        Until(() => loader.IsLoaded, 120, "the character to load");
        run.Hold(20);
        // the plate and its portcullis: through, back, through again
        Until(() => X() > 12f, 400, "the far side of the portcullis", R);
        run.Hold(40);
        Until(() => X() < 5f, 400, "back through the portcullis", L);
        run.Hold(20);
        Until(() => X() > 12f, 400, "through the portcullis again", R);
        // the sign, the lamp gate, the bridge inside its 2 seconds
        Until(() => X() > 32f, 600, "over the bridge", R);
        Until(() => !lab.bridge!.ActiveSelf, 200, "the bridge to go");
        run.Hold(10);
        run.Step(KeyId.X);
        run.Hold(10);
        // back to the sign the other way: down into the bridge's pit and out
        Until(() => X() < 31.5f, 300, "the bridge's gap", L);
        Until(() => Landed() && Y() < 0f, 200, "the pit's floor", L);
        run.Hold(20, L, Jump);
        Until(() => X() < 15.5f && Landed(), 600, "the sign", L);
        run.Hold(150);
        // right again: jump the bridge's gap
        Until(() => X() > 26.4f, 600, "the gap's edge", R);
        run.Hold(20, R, Jump);
        Until(() => X() > 31.5f && Landed(), 300, "the far side of the gap", R);
        // the gold gate without the key, then the key, then the gate
        Until(() => X() > 37.6f && hero.Velocity.X == 0f, 400, "the shut gate", R);
        run.Hold(30, R);
        Until(() => X() < 34.1f, 200, "under the key", L);
        run.Hold(2);
        run.Hold(20, Jump);
        Until(() => items.ItemCount("key") > 0, 60, "the key");
        Until(Landed, 120, "landing with the key");
        Until(() => X() > 41f, 400, "through the open gate", R);
        // the room door: stand on it (it opens), then up goes through
        Until(() => X() > 42.9f, 200, "the room door", R);
        run.Hold(20);
        run.Step(Up);
        Until(() => X() > 150f && Zone() == "Room", 60, "the room");
        run.Hold(60);
        Until(() => X() < 152.1f, 200, "the exit door", L);
        run.Hold(20);
        run.Step(Up);
        Until(() => X() < 50f && Zone() == "Corridor", 60, "the corridor");
        run.Hold(30);
        // the flag, the lift button, the lift over the high wall
        Until(() => X() > 53f, 400, "the lift button", R);
        Until(() => lab.lift!.Activated, 30, "the lift to start");
        Until(() => !lab.lift!.Activated, 400, "the lift at the bottom");
        Until(() => X() > 56.4f, 120, "onto the lift", R);
        Until(() => lab.lift!.Activated, 60, "the lift to go up");
        Until(() => !lab.lift!.Activated, 400, "the lift's top");
        Until(() => X() > 61f && Landed(), 300, "over the high wall", R);
        // the brick wall: three punches
        Until(() => hero.Velocity.X == 0f && X() > 64f, 300, "the brick wall", R);
        for (int i = 0; i < 3; i++)
        {
            run.Step(Punch);
            run.Hold(40);
        }
        Until(() => !lab.wall.Alive(), 60, "the wall to go");
        // the crate into its pit, then the wind over the gap
        var crate = Find.ByName("Crate")!.Transform;
        Until(() => crate.Position.X > 77.55f, 600, "the crate at its pit", R);
        Until(() => crate.Position.Y < -0.4f, 120, "the crate to drop in");
        run.Hold(30);
        Until(() => X() > 82.5f, 900, "the wind's gap", R);
        Until(() => X() > 92f && Landed(), 600, "over the wind", R);
        run.Hold(60);
        return run.Finish();
    }
}
