using Engine;
using Kit;

namespace KitReplays;

/// <summary>
/// The solution of the sample game's third level, Lagoon: swim through the pool under its rock, slide over the
/// ice and jump its pit, stomp the walker, take fuel and fly the jetpack up the shaft, float over the chasm,
/// get burnt once, take the shield through the fire field, walk the gravity room's roof, fly over the fire
/// pit, swing over the chasm on the hook, crouch-jump through the wall's slot, stomp the last walker and reach
/// the goal.
/// </summary>
public static class KitLevel3Script
{
    public const string Scene = "KitLevel3";

    public static string Record(string path)
    {
        var run = new ScriptedRun(Scene, path);
        Solve(run, KeyId.Z);
        return run.Finish();
    }

    /// <summary>Plays the level from its start to the map, jumping with <paramref name="jump"/>.</summary>
    public static void Solve(ScriptedRun run, KeyId jump)
    {
        Character Hero() => Find.First<Character>() ?? throw new InvalidOperationException("no live character");
        float X() => Hero().Transform.Position.X;
        float Y() => Hero().Transform.Position.Y;
        bool Grounded() => Hero().Grounded;
        SceneObject Named(string name) => Find.ByName(name) ?? throw new InvalidOperationException($"no {name}");
        var right = new[] { KeyId.RightArrow };
        var left = new[] { KeyId.LeftArrow };
        var jumpRight = new[] { KeyId.RightArrow, jump };
        if (Environment.GetEnvironmentVariable("KIT_REPLAY_TRACE") == "1")
            run.Trace = () => Find.First<Character>() is { } h ? $"{h.Transform.Position.X:0.00},{h.Transform.Position.Y:0.00} v={h.Velocity.X:0.0},{h.Velocity.Y:0.0} {h.ActiveMovement?.GetType().Name} g={h.Grounded}" : "-";

        try { Play(); }
        catch (InvalidOperationException e) when (Find.First<Character>() is { } h)
        {
            var hp = h.GetComponent<CharacterHealth>();
            throw new InvalidOperationException($"{e.Message} (the hero at {h.Transform.Position.X:0.00}, {h.Transform.Position.Y:0.00}, health {hp?.CurrentHealth}, lives {hp?.CurrentLives}, frame {run.Frames})", e);
        }

        // jump at the chasm's edge, throw the hook at the beam, swing forward, hold to be slung to the far side
        void Hook(float edge, float far)
        {
            var jumpRight = new[] { KeyId.RightArrow, jump };
            run.HoldUntil(() => X() >= edge, 600, "the chasm's edge", KeyId.RightArrow);
            run.Hold(14, jumpRight);
            run.Hold(2, KeyId.RightArrow, KeyId.UpArrow, KeyId.C);
            run.HoldUntil(() => Hero().ActiveMovement is SpecialMovement_GrapplingHook { state: GrapplingHookState.CLINGING or GrapplingHookState.AUTO_RETRACTING }, 60, "the hook to hold", KeyId.RightArrow);
            var hook = (SpecialMovement_GrapplingHook)Hero().ActiveMovement!;
            run.HoldUntil(() => X() > hook.grapple!.Transform.Position.X + 0.6f && Hero().Velocity.X > 1f && Hero().Velocity.Y > 0.5f, 300, "the swing forward", KeyId.RightArrow);
            // held, the hook pulls the hero in and slings it off forward and up
            run.HoldUntil(() => Hero().ActiveMovement is not SpecialMovement_GrapplingHook, 60, "the slingshot", KeyId.RightArrow, KeyId.C);
            run.HoldUntil(() => Grounded(), 240, "landing past the chasm", KeyId.RightArrow, KeyId.X);
            if (X() < far || Y() < 24f) throw new InvalidOperationException($"fell short of the far side of the hook's chasm at {edge}");
            // a hard landing rolls: let it end before going on
            run.HoldUntil(() => Hero().ActiveMovement is not GroundMovement_RollOnLand, 120, "the roll to end");
        }

        void Play()
        {
            run.HoldUntil(() => Find.First<Character>() is not null, 240, "the hero to appear");
            run.Hold(30);
            // the beach's coins, then into the pool
            run.HoldUntil(() => X() >= 18.5f, 600, "the pool", right);
            run.HoldUntil(() => Hero().ActiveMovement is SpecialMovement_Swim, 120, "swimming");
            // sink to the floor, swim under the rock
            run.HoldUntil(() => Y() < 2.2f, 300, "the pool's floor", right);
            run.HoldUntil(() => X() >= 36f, 600, "past the rock", right);
            // stroke up to the surface by the far bank and climb out
            int f = 0;
            run.Steer(() => X() >= 44.5f && Grounded(), 900, "the far bank",
                () => (++f % 20) < 4 ? jumpRight : right);
            // flag 1, then the ice: jump its pit from the ice, and stomp the walker on it
            run.HoldUntil(() => X() >= 58.3f, 600, "the ice pit's edge", right);
            run.Hold(16, jumpRight);
            run.HoldUntil(() => Grounded(), 120, "landing past the pit", right);
            if (X() < 63f) throw new InvalidOperationException("fell short of the ice pit's far side");
            run.HoldUntil(() => Find.All<Enemy>().FirstOrDefault(e => e.SceneObject.Name == "Walker" && e.Transform.Position.X > X()) is not { } w || w.Transform.Position.X - X() < 2.6f, 600, "the walker", right);
            run.Hold(24, jumpRight);
            // the jetpack shaft: the canisters on its floor, then up on the jetpack and over the cliff's top
            run.HoldUntil(() => X() >= 84f, 600, "the canisters", right);
            run.HoldUntil(() => Math.Abs(Hero().Velocity.X) < 0.1f, 120, "stopping in the shaft");
            run.HoldUntil(() => Y() > 21.2f, 600, "the top of the shaft", jump);
            run.HoldUntil(() => X() > 89.5f, 120, "over the cliff's top", KeyId.RightArrow, jump);
            run.HoldUntil(() => Grounded(), 240, "the plateau", right);
            // the feather, then over the chasm: a full jump, and jump held on the way down floats
            run.HoldUntil(() => X() >= 99.2f, 600, "the chasm's edge", right);
            run.HoldUntil(() => X() > 115f, 600, "floating over the chasm", jumpRight);
            run.HoldUntil(() => Grounded(), 120, "landing past the chasm", right);
            // the plateau's walker
            run.HoldUntil(() => Find.All<Enemy>().FirstOrDefault(e => e.SceneObject.Name == "Plateau Walker" && e.Transform.Position.X > X()) is not { } pw || pw.Transform.Position.X - X() < 2.6f, 600, "the plateau walker", right);
            run.Hold(24, jumpRight);
            // a burn on the first fire (the hero flashes), flag 4, the shield, and through the fire field
            run.HoldUntil(() => X() >= 153.5f, 900, "through the fire field", right);
            // the gravity room: in, up to its roof, along it and out, down past the spikes
            run.HoldUntil(() => X() >= 182f && Grounded(), 900, "out of the gravity room", right);
            // the wings: take off by the fire pit, fly over it high, come down on the far ledge
            var up = new[] { KeyId.UpArrow };
            run.HoldUntil(() => X() >= 189f, 300, "the fire pit's edge", right);
            run.HoldUntil(() => !Grounded() && Hero().ActiveMovement is AirMovement_Fly, 60, "taking off", up);
            run.HoldUntil(() => Y() > 25.6f, 240, "flying up", KeyId.UpArrow, KeyId.RightArrow);
            run.HoldUntil(() => X() > 210f, 300, "flying over the pit", right);
            run.HoldUntil(() => Grounded(), 240, "landing on the far ledge", KeyId.DownArrow);
            // flag 6, then the hook over the chasm
            Hook(223.3f, 232.5f);
            // the low jump: take the power-up, crouch, jump through the wall's slot
            run.HoldUntil(() => X() >= 249.2f, 600, "before the slotted wall", right);
            run.HoldUntil(() => Math.Abs(Hero().Velocity.X) < 0.1f, 60, "standing before the wall");
            run.Hold(6, KeyId.DownArrow);
            run.HoldUntil(() => X() > 254f, 120, "through the slot", KeyId.DownArrow, KeyId.RightArrow, jump);
            run.HoldUntil(() => Grounded(), 120, "landing past the wall", KeyId.RightArrow);
            // the last walker, and the goal
            run.HoldUntil(() => Find.All<Enemy>().FirstOrDefault(e => e.SceneObject.Name == "Beach Walker" && e.Transform.Position.X > X()) is not { } bw || bw.Transform.Position.X - X() < 2.6f, 600, "the beach walker", right);
            run.Hold(24, jumpRight);
            // the deep lagoon: in, sink under the hanging rock, stroke up over the reef, out on the far bank
            run.HoldUntil(() => Hero().ActiveMovement is SpecialMovement_Swim, 300, "swimming in the deep lagoon", right);
            run.HoldUntil(() => Y() < 15f, 300, "sinking under the rock", X() < 268f ? right : Array.Empty<KeyId>());
            run.HoldUntil(() => X() >= 276.5f, 300, "under the rock", right);
            int s2 = 0;
            run.Steer(() => Y() > 20.2f, 600, "up over the reef", () => (++s2 % 20) < 4 ? new[] { jump } : Array.Empty<KeyId>());
            s2 = 0;
            run.Steer(() => X() >= 292.5f && Grounded(), 900, "the deep lagoon's far bank", () => (++s2 % 20) < 4 ? jumpRight : right);
            // two gravity rooms: up to the roof, down, up again, down past the spikes
            run.HoldUntil(() => X() >= 321f && Grounded() && !Hero().IsGravityFlipped, 900, "through the two gravity rooms", right);
            // two chasms, a hook over each
            Hook(329.3f, 337.5f);
            Hook(343.3f, 351.5f);
            // the chimney: the fuel at its foot, up on the jetpack, over onto the sky ledge
            run.HoldUntil(() => X() >= 359.6f, 600, "the chimney's canisters", right);
            run.HoldUntil(() => Math.Abs(Hero().Velocity.X) < 0.1f, 120, "stopping in the chimney");
            run.HoldUntil(() => Y() > 35.2f, 600, "the top of the chimney", jump);
            run.HoldUntil(() => X() > 365.5f, 120, "over the chimney's wall", KeyId.RightArrow, jump);
            run.HoldUntil(() => Grounded(), 240, "the sky ledge", right);
            // the feather again: float off the ledge over the fire lake, let go over the island
            run.HoldUntil(() => X() >= 377.3f, 600, "the sky ledge's end", right);
            run.HoldUntil(() => X() > 386f, 600, "floating out over the fire lake", jumpRight);
            run.HoldUntil(() => Y() < 30f, 120, "sinking toward the lake", right);
            run.HoldUntil(() => X() > 396f, 600, "floating on over the fire lake", jumpRight);
            run.HoldUntil(() => Scenes.ActiveName == "KitMap", 1200, "the goal and the map", right);
            run.Hold(60);
        }
    }
}
