/*
 * Watches the third level's recorded solution frame by frame and checks that each station had its
 * effect. Watch plays the replay and folds what it sees into a Seen, which the first test then
 * judges as a whole. The other two tests load scenes directly: one compares the flash after two
 * kinds of harm, the other compares the hero's setup in this level with that in the first level.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Game;

/// <summary>
/// Lagoon's stations, watched while its solution replay plays: the pool's swim, the jetpack burning fuel, the
/// timed power-ups undone after their time, the gravity room flipping the hero and back, the hook, the burn's
/// flash and the shield against the fire field.
/// </summary>
public sealed class KitLagoonTests : DiskSettingsTest
{
    static string Replay => Path.Combine(TestSupport.RepoPaths.Content, "replays", "kit-level-3.rec");

    /// <summary>
    /// Totals for one whole replay. Swimming, hooking, flashing and the shield are or-ed in, so a
    /// single frame is enough to set them and nothing clears them again.
    /// </summary>
    sealed class Seen
    {
        public bool Swam, Flipped, FlippedBack, Hooked, Flashed, Shielded, DiedInFire;
        public int MostFuel, FuelBurnt, JetpackFrames;
        /// <summary>Frames from each air power-up's switch-on to its switch-off, by movement.</summary>
        public readonly Dictionary<string, List<int>> OnFor = new(StringComparer.Ordinal);
        public readonly SortedSet<string> On = new(StringComparer.Ordinal);
    }

    static Seen Watch()
    {
        var rec = InputRecording.Load(Replay, out string? error);
        Assert.True(rec is not null, error);
        Rng.Reseed(rec!.Seed);
        var driver = new FrameDriver(new RunOptions { Headless = true, Replay = Replay, Scene = rec.Scene });
        Scenes.LoadNow(rec.Scene);
        var seen = new Seen();
        // Holds the frame at which a movement was first seen on, and has an entry only while that
        // movement is on.
        var since = new Dictionary<string, int>(StringComparer.Ordinal);
        int frame = 0, lastFuel = 0;
        bool wasFlipped = false;
        while (!driver.Finished)
        {
            driver.Step(null, Time.DeterministicFrameDelta);
            // Counted before the skip below, so a span measures driver steps even if some frames
            // had no hero to look at.
            frame++;
            if (Scenes.ActiveName != rec.Scene || Find.First<Character>() is not { } hero) continue;
            var items = hero.GetComponentInChildren<ItemManager>()!;
            var health = hero.GetComponent<CharacterHealth>()!;
            seen.Swam |= hero.ActiveMovement is SpecialMovement_Swim;
            // Having the hook as the active movement is not enough; it must be clinging.
            seen.Hooked |= hero.ActiveMovement is SpecialMovement_GrapplingHook { state: GrapplingHookState.CLINGING };
            if (hero.ActiveMovement is AirMovement_JetPack) seen.JetpackFrames++;
            int fuel = items.ItemCount("fuel");
            seen.MostFuel = Math.Max(seen.MostFuel, fuel);
            // Only drops are added, so refills do not hide use: fuel going 0, 5, 3, 8, 7 gives 3
            // burnt and a most of 8.
            if (fuel < lastFuel) seen.FuelBurnt += lastFuel - fuel;
            lastFuel = fuel;
            // The way back counts only on a normal frame right after a flipped one, so the upright
            // start of the level does not set it.
            if (hero.IsGravityFlipped) seen.Flipped = true;
            else if (wasFlipped) seen.FlippedBack = true;
            wasFlipped = hero.IsGravityFlipped;
            seen.Flashed |= Find.ByName("Burn Flash")?.GetComponent<FX_Flash>()?.Flashing == true;
            // the shield: no harm while the hero walks the fire field
            if (hero.Transform.Position.X is > 137f and < 153f && hero.Transform.Position.Y < 21f) seen.Shielded |= health.IsInvulnerable;
            // These three are watched by their enabled state and not as the active movement, since
            // a power-up's time runs whether or not the hero is using the move.
            foreach (var m in new Movement[] { hero.GetComponent<AirMovement_Float>()!, hero.GetComponent<AirMovement_Fly>()!, hero.GetComponent<AirMovement_CrouchJump>()! })
            {
                string name = m.GetType().Name;
                // Seen on at frame 100 and off at frame 460, a movement gets a span of 360. One
                // still on when the replay ends gets no span for that use.
                if (m.Enabled && !since.ContainsKey(name)) { since[name] = frame; seen.On.Add(name); }
                else if (!m.Enabled && since.Remove(name, out int from))
                {
                    if (!seen.OnFor.TryGetValue(name, out var list)) seen.OnFor[name] = list = new List<int>();
                    list.Add(frame - from);
                }
            }
        }
        return seen;
    }

    [Fact]
    public void The_solution_uses_every_station_of_the_lagoon()
    {
        var seen = Watch();
        Assert.True(seen.Swam, "never swam in the pool");
        // two canisters' worth of fuel taken, burnt on the way up the shaft
        Assert.True(seen.MostFuel >= 8, $"most fuel {seen.MostFuel}");
        // Both are needed: fuel must have gone down, and the jetpack must have been the active
        // movement for more than 120 frames.
        Assert.True(seen.FuelBurnt >= 6 && seen.JetpackFrames > 120, $"fuel burnt {seen.FuelBurnt} in {seen.JetpackFrames} frames");
        // float, fly and the crouched jump each switched on by a power-up and off again after its time (6 s)
        Assert.Equal(new[] { "AirMovement_CrouchJump", "AirMovement_Float", "AirMovement_Fly" }, seen.On.ToArray());
        // Fails if a movement was switched on but never seen to go off.
        Assert.Equal(seen.On.ToArray(), seen.OnFor.Keys.Order().ToArray());
        // Six seconds at 60 frames each is 360, with two frames of slack either way, so 358 to 362
        // pass for every use.
        foreach (var (movement, spans) in seen.OnFor)
            Assert.All(spans, frames => Assert.InRange(frames, 6 * 60 - 2, 6 * 60 + 2));
        Assert.True(seen.Flipped && seen.FlippedBack, "the gravity room did not flip the hero and back");
        Assert.True(seen.Hooked, "the hook never held");
        Assert.True(seen.Flashed, "no burn flashed the hero");
        Assert.True(seen.Shielded, "the shield was not on in the fire field");
    }

    [Fact]
    public void A_burn_flashes_the_hero_and_other_harm_does_not()
    {
        Assert.True(Scenes.LoadNow("KitLevel3"));
        Frames(90);
        var health = Find.First<CharacterHealth>()!;
        var flash = Find.ByName("Burn Flash")!.GetComponent<FX_Flash>()!;
        // The physical harm comes first, before any burn, so no flash left over from a burn can
        // blur the result.
        health.Damage(new DamageInfo(1, DamageType.PHYSICAL, Vec2.Zero));
        Frames(2);
        Assert.False(flash.Flashing);
        Frames(90);
        // Same amount and direction as before; only the damage type differs, so the flash must
        // depend on it.
        health.Damage(new DamageInfo(1, DamageType.FIRE, Vec2.Zero));
        Frames(2);
        Assert.True(flash.Flashing);
    }

    [Fact]
    public void Lagoon_switches_on_its_moves_and_gauge_and_the_other_levels_keep_them_off()
    {
        // Reads the setup as one tuple, so a single comparison covers all five values. Inactive
        // objects are included because the gauge is expected to be off in the first level, where a
        // plain search would not find it.
        static (bool swim, bool lagoonMoves, bool gauge, Type ground, Type air) Rig()
        {
            var hero = Find.First<Character>(includeInactive: true)!;
            return (hero.GetComponent<SpecialMovement_Swim>()!.Enabled,
                hero.Transform.Find("Lagoon Moves")!.SceneObject.ActiveSelf,
                Find.ByName("Fuel Gauge", includeInactive: true)!.ActiveSelf,
                hero.DefaultGroundMovement!.GetType(), hero.DefaultAirMovement!.GetType());
        }
        Assert.True(Scenes.LoadNow("KitLevel3"));
        Frames(90);
        Assert.Equal((true, true, true, typeof(GroundMovement_Physics), typeof(AirMovement_VariableWithInertia)), Rig());
        // Loaded after the lagoon in the same test, so a setting carried over from there would
        // show here.
        Assert.True(Scenes.LoadNow("KitLevel1"));
        Frames(90);
        Assert.Equal((false, false, false, typeof(GroundMovement_DigitalWithRun), typeof(AirMovement_Variable)), Rig());
        // Covers both loads, and warnings count as well as errors.
        Assert.Empty(LogCapture.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
    }
}
