using Engine;
using Kit;

namespace KitReplays;

/// <summary>
/// The solution of the sample game's second level, Caves: ride the lift, hit the item block, ride the
/// shuttle over the chasm, touch flag 1, bounce off the springboard, hop the falling platforms, touch flag 2,
/// ride the belt, push the crate, climb onto the last ledge, stomp the walker,
/// wall-jump up the shaft, swing over the spike pit on the rope, stomp the
/// flyer, go down the door to the cellar, headbutt its bricks for the gem and go back up, run through the portcullis the pressure plate raises and reach the goal.
/// </summary>
public static class KitLevel2Script
{
    public const string Scene = "KitLevel2";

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
        SceneObject Named(string name) => Find.ByName(name) ?? throw new InvalidOperationException($"no {name}");
        var right = new[] { KeyId.RightArrow };
        var jumpRight = new[] { KeyId.RightArrow, jump };
        if (Environment.GetEnvironmentVariable("KIT_REPLAY_TRACE") == "1")
            run.Trace = () => Find.First<Character>() is { } h ? $"{h.Transform.Position.X:0.00},{h.Transform.Position.Y:0.00} {h.ActiveMovement?.GetType().Name} g={h.Grounded} v={h.Velocity.X:0.0},{h.Velocity.Y:0.0} r={h.SlopeActualRotation:0} z={h.ZLayer}" : "-";

        try { Play(); }
        catch (InvalidOperationException e) when (Find.First<Character>() is { } h)
        {
            var hp = h.GetComponent<CharacterHealth>();
            throw new InvalidOperationException($"{e.Message} (the hero at {h.Transform.Position.X:0.00}, {h.Transform.Position.Y:0.00}, health {hp?.CurrentHealth}, lives {hp?.CurrentLives})", e);
        }

        void Play()
        {
            run.HoldUntil(() => Find.First<Character>() is not null, 240, "the hero to appear");
            run.Hold(30);
            if (Environment.GetEnvironmentVariable("KIT_CAVES_SKIP") is { Length: > 0 } skip)
            {
                var parts = skip.Split(',');
                Hero().Transform.Position = new Vec3(float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), 0);
                run.Hold(30);
                Beyond(parts.Length > 2 ? int.Parse(parts[2]) : 0);
                return;
            }
            // first back into the updraft by the start: it lifts the hero to the gem over it; then out again
            var updraftGem = Named("Gem Updraft");
            run.HoldUntil(() => X() <= 2.7f, 120, "the updraft", KeyId.LeftArrow);
            run.Hold(10, jump);
            run.HoldUntil(() => !updraftGem.Alive() || !updraftGem.ActiveInHierarchy, 300, "the gem over the updraft");
            run.HoldUntil(() => X() >= 4f, 120, "out of the updraft", right);
            run.HoldUntil(() => Hero().Grounded, 300, "the landing by the start");
            // onto the lift, and up
            run.HoldUntil(() => X() >= 10.6f, 600, "the lift", right);
            run.HoldUntil(() => Hero().Grounded, 120, "standing on the lift");
            run.HoldUntil(() => Y() >= 8.6f, 600, "the lift's top");
            run.Hold(20);
            // the item block from below
            run.HoldUntil(() => X() >= 16.6f, 600, "under the item block", right);
            run.Hold(20, jump);
            run.HoldUntil(() => Hero().Grounded, 240, "landing under the block");
            run.Hold(40);
            // the shuttle: wait for it at the ledge's end, ride it over, step off
            var shuttle = Named("Shuttle");
            run.HoldUntil(() => X() >= 21.3f, 600, "the chasm's edge", right);
            run.HoldUntil(() => shuttle.Transform.Position.X <= 23.8f, 900, "the shuttle to come");
            run.HoldUntil(() => X() >= 23.2f && Hero().Grounded, 120, "boarding the shuttle", right);
            run.HoldUntil(() => shuttle.Transform.Position.X >= 29.2f, 900, "the ride over the chasm");
            run.HoldUntil(() => X() >= 31.6f && Hero().Grounded, 240, "ledge B", right);
            // flag 1, the springboard, then the falling platforms, jumping from each
            run.HoldUntil(() => X() >= 39.3f && Hero().Grounded && Y() > 8f, 900, "the pit's edge", right);
            int frame = 0;
            run.Steer(() => X() >= 49.5f && Hero().Grounded, 900, "the far side of the falling platforms",
                () => ++frame % 2 == 0 && Hero().Grounded ? jumpRight : right);
            // flag 2, the belt, the crate, up onto the last ledge
            run.HoldUntil(() => X() >= 60.2f || (X() >= 57f && Hero().Velocity.X < 0.1f), 900, "the crate at the step", right);
            // let go of the crate (pushing is a ground movement of its own), then jump up over it
            run.Hold(8);
            run.Hold(24, jumpRight);
            run.HoldUntil(() => X() >= 62.5f && Y() > 10f && Hero().Grounded, 300, "the last ledge", right);
            // the walker
            run.HoldUntil(() => Find.All<Enemy>().FirstOrDefault(e => e.SceneObject.Name == "Walker" && e.Transform.Position.X > X()) is not { } w || w.Transform.Position.X - X() < 2.6f, 600, "the walker", right);
            run.Hold(24, jumpRight);
            // through the gate, under the shaft's left wall, against its right wall
            run.HoldUntil(() => X() >= 83.5f && Hero().Grounded, 900, "the foot of the shaft", right);
            run.Hold(4);
            var left = new[] { KeyId.LeftArrow };
            // zig-zag up the shaft: jump, slide down a wall, press away from it to jump off, until high enough
            // to clear the right wall; then over it onto the ledge
            run.Hold(8, jumpRight);
            int side = 1;
            for (int hop = 0; hop < 12 && !(Hero().Grounded && Y() > 15f); hop++)
            {
                var toward = side > 0 ? right : left;
                var away = side > 0 ? left : right;
                run.HoldUntil(() => (Hero().Grounded && Y() > 15f) || (Hero().ActiveMovement is WallMovement_WallJump { movingAwayFromWall: false } && Hero().CurrentWall is not null && Hero().Velocity.Y <= 0), 120, "the slide", toward);
                if (Hero().Grounded) break;
                run.HoldUntil(() => Hero().ActiveMovement is WallMovement_WallJump { movingAwayFromWall: true }, 10, "the wall jump", away);
                side = -side;
            }
            run.HoldUntil(() => Hero().Grounded && Y() > 15f, 240, "the ledge over the shaft", right);
            // off the ledge past the fence, down to the pit's edge
            run.HoldUntil(() => X() >= 97.4f && Hero().Grounded && Y() < 11f, 600, "the edge of the spike pit", right);
            // jump for the rope, hang on, then jump off it to the far side
            var upRight = new[] { KeyId.RightArrow, KeyId.UpArrow };
            run.Hold(14, jumpRight);
            run.HoldUntil(() => Hero().ActiveMovement is ClimbMovement_Rope, 90, "the grab on the rope", upRight);
            run.Hold(30, right);
            run.Step(jump);
            run.Hold(6, jumpRight);
            run.HoldUntil(() => Hero().Grounded, 240, "the landing past the pit", right);
            if (X() < 107f) throw new InvalidOperationException("fell short of the far side of the pit");
            // the flyer over the landing: stomp it as it comes
            var flyer = Find.All<Enemy>().FirstOrDefault(e => e.SceneObject.Name == "Flyer") ?? throw new InvalidOperationException("no flyer");
            run.HoldUntil(() => !flyer.Alive() || flyer.State == EnemyState.DEAD || flyer.Transform.Position.X - X() < 3.2f, 600, "the flyer", right);
            run.Hold(24, jumpRight);
            // the door down to the cellar: up on its sill, along the cellar to the gem, back, and up out again
            var caveDoor = Named("Cave Door").Transform;
            var cellarDoor = Named("Cellar Door").Transform;
            var up = new[] { KeyId.UpArrow };
            run.HoldUntil(() => X() >= caveDoor.Position.X - 0.15f && Hero().Grounded, 600, "the cave door", right);
            run.Hold(6);
            run.Hold(4, up);
            run.HoldUntil(() => Y() < cellarDoor.Position.Y + 1f, 30, "the way down through the door", up);
            run.HoldUntil(() => Hero().Grounded, 120, "standing in the cellar");
            // the gem sits over two blocks of bricks under the cellar's roof: headbutt them away, then double-jump
            // up through the hole for it
            var gem = Named("Gem Cellar");
            var bricks = Find.All<HeadbuttBreakablePlatform>();
            if (bricks.Length != 2) throw new InvalidOperationException("no bricks in the cellar");
            run.HoldUntil(() => X() <= 114.05f, 600, "under the bricks", left);
            run.HoldUntil(() => Math.Abs(Hero().Velocity.X) < 0.05f, 60, "standing under the bricks");
            run.Hold(24, jump);
            run.HoldUntil(() => Hero().Grounded, 120, "landing after the headbutt");
            if (bricks.Any(b => b.Alive() && !b.IsBroken)) throw new InvalidOperationException($"the headbutt left bricks whole ({string.Join(", ", bricks.Select(b => b.Alive() && !b.IsBroken))})");
            run.Hold(4);
            run.Hold(14, jump);
            run.Hold(4);
            run.Hold(16, jump);
            run.HoldUntil(() => Hero().Grounded, 120, "landing with the gem");
            if (gem.Alive() && gem.ActiveInHierarchy) throw new InvalidOperationException("missed the cellar's gem");
            run.HoldUntil(() => X() >= cellarDoor.Position.X - 0.15f && Hero().Grounded, 600, "back at the cellar door", right);
            run.Hold(6);
            run.Hold(4, up);
            run.HoldUntil(() => Y() > caveDoor.Position.Y - 0.2f, 30, "the way up through the door", up);
            run.HoldUntil(() => Hero().Grounded, 120, "standing by the cave door");
            // the pressure plate raises the portcullis; it sinks slowly once the hero steps off, so run through
            var gate = Named("Switch Gate").GetComponentInChildren<RisingDoor>() ?? throw new InvalidOperationException("no portcullis");
            run.HoldUntil(() => X() >= 122f && Hero().Grounded, 600, "the pressure plate", right);
            run.HoldUntil(() => gate.Transform.LocalPosition.Y > 3.5f, 120, "the portcullis to rise");
            run.HoldUntil(() => X() >= 127f && Hero().Grounded, 600, "through the portcullis", right);
            Beyond(0);
        }

        // past the portcullis: the monkey bars over a spike pit, the loop, the bridge at the back depth
        void Beyond(int from)
        {
            if (from <= 0) Bars();
            if (from <= 1) Loop();
            if (from <= 2) Bridge();
            if (from <= 3) Belt();
            if (from <= 4) Spring();
            if (from <= 5) Ropes();
            if (from <= 6) Enemies();
            if (from <= 7) Shuttle();
            if (from <= 8) Wheel();
            if (from <= 9) Corridor();
            Together();
        }

        void Bars() => BarsAt(140.2f, 157f);

        void BarsAt(float under, float past)
        {
            // jump up under the bars, take hold and go along them hand over hand; past their end the hero drops
            run.HoldUntil(() => X() >= under && Hero().Grounded, 900, "under the monkey bars", right);
            run.Hold(6);
            run.HoldUntil(() => Hero().ActiveMovement is SpecialMovement_HangFromCeiling, 40, "the grab on the bars", jumpRight);
            run.HoldUntil(() => Hero().ActiveMovement is not SpecialMovement_HangFromCeiling, 600, "the end of the bars", right);
            run.HoldUntil(() => Hero().Grounded, 120, "the landing past the bars", right);
            if (X() < past) throw new InvalidOperationException("dropped off the bars over the pit");
        }

        void Loop() => LoopAt(164f, 191f);

        void LoopAt(float runUp, float beyond)
        {
            // the loop: a run-up, once round, and on out
            run.HoldUntil(() => X() >= runUp && Hero().Grounded, 600, "the loop's run-up", right);
            bool rolled = false, upsideDown = false;
            run.Steer(() => X() >= beyond && Hero().Grounded, 600, "through the loop", () =>
            {
                rolled |= Hero().AnimationState == AnimationState.ROLL;
                upsideDown |= MathF.Abs(Hero().SlopeActualRotation) > 170f;
                return right;
            });
            if (!rolled || !upsideDown) throw new InvalidOperationException($"went past the loop without running it (rolled {rolled}, upside down {upsideDown})");
        }

        void Bridge() => BridgeTo(215.5f);

        void BridgeTo(float beyond)
        {
            // onto the switch to the back depth, along the bridge behind the columns, off it to the front again
            run.HoldUntil(() => X() >= beyond && Hero().Grounded && Hero().ZLayer == 0, 900, "over the back bridge", right);
        }

        // the bars and the bridge again, on the high ground before the goal; a double jump for the gem between
        void Together()
        {
            BarsAt(415.2f, 433f);
            run.HoldUntil(() => X() >= 455f && Hero().Grounded, 600, "under the high gem", right);
            run.Hold(12, jumpRight);
            run.Hold(4, right);
            run.Hold(12, jumpRight);
            run.HoldUntil(() => Hero().Grounded, 120, "the landing after the high gem", right);
            BridgeTo(479f);
            run.HoldUntil(() => Scenes.ActiveName == "KitMap", 1200, "the goal and the map", right);
            run.Hold(60);
        }

        void Belt()
        {
            // the belt carries the hero to the pit's edge; from there hop from falling platform to falling platform
            run.HoldUntil(() => X() >= 231.3f && Hero().Grounded, 600, "the end of the second belt", right);
            int beat = 0;
            run.Steer(() => X() >= 242.6f && Hero().Grounded && Y() > 9.9f, 900, "the far side of the second falling platforms",
                () => ++beat % 2 == 0 && Hero().Grounded ? jumpRight : right);
        }

        void Spring()
        {
            // onto the springboard: it throws the hero up onto the ledge with the gem
            run.HoldUntil(() => Hero().ParentPlatform is SpringboardPlatform, 300, "the second springboard", right);
            run.HoldUntil(() => Hero().Grounded && Y() > 13.5f, 240, "the high ledge", right);
            // off its far end, down to the edge of the rope pit
            run.HoldUntil(() => X() >= 269.4f && Hero().Grounded && Y() < 10.6f, 600, "the edge of the rope pit", right);
        }

        void Ropes()
        {
            var upRight = new[] { KeyId.RightArrow, KeyId.UpArrow };
            run.Hold(14, jumpRight);
            run.HoldUntil(() => Hero().ActiveMovement is ClimbMovement_Rope, 90, "the grab on the first rope", upRight);
            run.Hold(30, right);
            run.Step(jump);
            run.Hold(6, jumpRight);
            run.HoldUntil(() => Hero().ActiveMovement is ClimbMovement_Rope && X() > 277.5f || Hero().Grounded, 120, "the grab on the second rope", upRight);
            if (Hero().Grounded) throw new InvalidOperationException("missed the second rope");
            run.Hold(30, right);
            run.Step(jump);
            run.Hold(6, jumpRight);
            run.HoldUntil(() => Hero().Grounded, 240, "the landing past the ropes", right);
            if (X() < 282.5f || Y() < 9.9f) throw new InvalidOperationException("fell short of the far side of the rope pit");
        }

        void Enemies()
        {
            run.HoldUntil(() => Find.All<Enemy>().FirstOrDefault(e => e.SceneObject.Name == "Walker 2" && e.Transform.Position.X > X()) is not { } w || w.Transform.Position.X - X() < 2.6f, 600, "the second walker", right);
            run.Hold(24, jumpRight);
            run.HoldUntil(() => Hero().Grounded, 120, "the landing after the walker", right);
            var flyer = Find.All<Enemy>().FirstOrDefault(e => e.SceneObject.Name == "Flyer 2") ?? throw new InvalidOperationException("no second flyer");
            run.HoldUntil(() => !flyer.Alive() || flyer.State == EnemyState.DEAD || flyer.Transform.Position.X - X() < 3.2f, 600, "the second flyer", right);
            run.Hold(24, jumpRight);
            run.HoldUntil(() => Hero().Grounded, 120, "the landing after the flyer", right);
        }

        void Shuttle()
        {
            // wait at the pit's edge for the shuttle, ride it all the way over, step off onto the goal's ledge
            var shuttle = Named("Shuttle 2");
            run.HoldUntil(() => X() >= 317.2f && Hero().Grounded, 600, "the last pit's edge", right);
            run.HoldUntil(() => shuttle.Transform.Position.X <= 320.2f, 1500, "the second shuttle to come");
            run.HoldUntil(() => X() >= 319.2f && Hero().Grounded, 120, "boarding the second shuttle", right);
            run.HoldUntil(() => shuttle.Transform.Position.X >= 338.2f, 1500, "the ride over the last pit");
            run.HoldUntil(() => X() >= 341f && Hero().Grounded, 240, "off the second shuttle", right);
        }

        void Wheel()
        {
            // at the pit's mouth, wait for a car at the wheel's bottom, step on, ride it up the far side and jump
            // off at the top onto the high ground
            var cars = Named("Wheel").GetComponentsInChildren<BackAndForthPlatform>();
            if (cars.Length != 4) throw new InvalidOperationException("no wheel cars");
            run.HoldUntil(() => X() >= 345.4f && Hero().Grounded, 600, "the wheel's pit", right);
            run.HoldUntil(() => cars.Any(c => MathF.Abs(c.Transform.Position.Y - 9.75f) < 0.12f && MathF.Abs(c.Transform.Position.X - 347f) < 0.4f), 900, "a car at the bottom");
            run.HoldUntil(() => Hero().ParentPlatform is BackAndForthPlatform car && cars.Contains(car), 60, "the step onto a car", right);
            var ridden = (BackAndForthPlatform)Hero().ParentPlatform!;
            // along the car to its front end, then ride
            run.HoldUntil(() => X() >= ridden.Transform.Position.X + 0.5f, 60, "the car's front end", right);
            run.HoldUntil(() => ridden.Transform.Position.Y >= 15.6f && ridden.Transform.Position.X >= 346.9f, 900, "the top of the wheel");
            run.Hold(20, jumpRight);
            run.HoldUntil(() => Hero().Grounded, 240, "the high ground", right);
            if (Y() < 15.9f) throw new InvalidOperationException("missed the high ground from the wheel");
        }

        void Corridor()
        {
            // off the high ground into the shaft, onto the fence and down it to the low corridor
            var down = new[] { KeyId.DownArrow };
            run.HoldUntil(() => X() >= 367.7f && Hero().Grounded, 600, "the fence shaft", right);
            run.HoldUntil(() => Hero().ActiveMovement is ClimbMovement_FourWay, 90, "the grab on the second fence", KeyId.RightArrow, KeyId.DownArrow);
            run.HoldUntil(() => Hero().Grounded && Y() < 4f, 600, "the foot of the fence", down);
            // along the corridor: the key, the walker, the gate the key opens
            run.HoldUntil(() => Find.All<Enemy>().FirstOrDefault(e => e.SceneObject.Name == "Walker 3" && e.Transform.Position.X > X()) is not { } w || w.Transform.Position.X - X() < 2.6f, 900, "the third walker", right);
            run.Hold(24, jumpRight);
            run.HoldUntil(() => Hero().Grounded, 120, "the landing after the third walker", right);
            // the lift up to the high ground and on to the goal
            var lift = Named("Lift 2");
            run.HoldUntil(() => X() >= 405.6f && Hero().Grounded && Hero().ParentPlatform is UpAndDownPlatform, 900, "the second lift", right);
            run.HoldUntil(() => Y() >= 16.4f, 900, "the second lift's top");
            run.Hold(10);
        }
    }
}
