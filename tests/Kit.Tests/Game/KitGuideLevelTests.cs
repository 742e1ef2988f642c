/*
 * Plays a recorded solution of the guide level headless and then probes the gate and its trigger
 * by hand. The first test steps a FrameDriver until the recording ends, gathers what it sees in
 * locals while the level is the active scene, and asserts on those and the run's summary
 * afterwards. The second moves the hero past the ledge and holds a key. The third builds a door
 * and a trigger in code, without loading a scene.
 */
using System.Text.Json;
using Engine;
using Kit;
using Xunit;

namespace KitTests.Game;

/// <summary>
/// The level the level maker's guide builds (content/Maps/KitGuideLevel.tmj): its solution replay plays what
/// the guide promises (the walker stomped, both flags taken in order, the ledge's trigger raising the gate, the
/// goal), and the gate holds a hero who skips the ledge.
/// </summary>
public sealed class KitGuideLevelTests : DiskSettingsTest
{
    [Fact]
    public void The_guides_solution_stomps_the_walker_takes_both_flags_opens_the_gate_from_the_ledge_and_completes()
    {
        string path = Path.Combine(TestSupport.RepoPaths.Content, "replays", "kit-guide-level.rec");
        var rec = InputRecording.Load(path, out string? error);
        Assert.True(rec is not null, error);
        // The seed comes from the recording, so random choices repeat as they were when it was
        // made; it has to be set before the scene loads.
        Rng.Reseed(rec!.Seed);
        LevelRunReporter.ClearLast();
        var driver = new FrameDriver(new RunOptions { Headless = true, Replay = path, Scene = rec.Scene });
        Scenes.LoadNow(rec.Scene);
        var flags = new List<string>();
        // The -1 shows that no frame of the level was ever looked at; it would fail the final
        // check for 0.
        int walkers = -1, triggered = 0;
        DoorState gate = DoorState.CLOSED;
        // NaN lies outside any range, so a gate that never opens also fails the height check.
        float heroAtGateOpening = float.NaN;
        while (!driver.Finished)
        {
            driver.Step(null, Time.DeterministicFrameDelta);
            // Frames after the level is left are skipped, so the locals keep their last values
            // from inside it.
            if (Scenes.ActiveName != "KitGuideLevel") continue;
            // Only a change of respawn point is added: Guide 1 held for many frames is one entry,
            // but going back to it after Guide 2 would add a third and fail.
            if (LevelManager.SafeInstance?.ActiveRespawnPoint is { Length: > 0 } active && (flags.Count == 0 || flags[^1] != active)) flags.Add(active);
            walkers = Find.All<Enemy>().Length;
            triggered = Find.First<MapTrigger>()?.EnterCount ?? triggered;
            // Taken once, at the first frame the door is not closed; later door states leave both
            // values alone.
            if (Find.First<RisingDoor>() is { } g && g.State != DoorState.CLOSED && gate == DoorState.CLOSED)
            {
                gate = g.State;
                heroAtGateOpening = Find.First<Character>()?.Transform.Position.Y ?? float.NaN;
            }
        }
        var summary = JsonDocument.Parse(driver.SummaryJson()).RootElement;

        Assert.Equal("complete", summary.GetProperty("outcome").GetString());
        Assert.Equal("KitMap", Scenes.ActiveName);
        Assert.Equal(0, summary.GetProperty("errors").GetInt32());
        Assert.True(LevelManager.Instance.IsUnlocked("KitGuideLevel"));
        Assert.Equal(new[] { "Guide 1", "Guide 2" }, flags.Where(f => f.StartsWith("Guide", StringComparison.Ordinal)));
        Assert.Equal(0, walkers);
        Assert.Equal(1, triggered);
        // the gate rose with the hero up at the ledge (its top 7 units up), not on the floor (4)
        Assert.NotEqual(DoorState.CLOSED, gate);
        Assert.InRange(heroAtGateOpening, 6f, 10f);
    }

    [Fact]
    public void The_gate_holds_a_hero_who_runs_past_the_ledge_though_its_trigger_area_touches_the_ledge()
    {
        Assert.True(Scenes.LoadNow("KitGuideLevel"));
        Frames(90);
        var hero = Find.First<Character>()!;
        hero.Transform.Position = new Vec3(28f, 4.6f, hero.Transform.Position.Z);
        for (int i = 0; i < 240; i++) FrameWithKeys(KeyId.RightArrow);
        float gateX = Find.First<RisingDoor>()!.Transform.Position.X;
        // Stopping further than 1.5 short would mean something other than the gate held the hero.
        Assert.InRange(Find.First<Character>()!.Transform.Position.X, gateX - 1.5f, gateX - 0.3f);
        Assert.Equal(DoorState.CLOSED, Find.First<RisingDoor>()!.State);
        Assert.Equal("KitGuideLevel", Scenes.ActiveName);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_map_trigger_without_a_target_says_so_and_its_listed_receivers_still_work()
    {
        var door = new SceneObject("Door").AddComponent<RisingDoor>();
        var area = new SceneObject("Area");
        area.AddComponent<BoxCollider2D>().isTrigger = true;
        var trigger = area.AddComponent<MapTrigger>();
        Assert.True(Logged(LogLevel.Warning, "MapTrigger has no target"));
        // The receivers are set only after the missing target has been logged, so the door can be
        // opened only through this list.
        trigger.receivers = new[] { new TriggerTarget { receiver = door.SceneObject, enterAction = TriggerActionType.OPEN_DOOR } };
        trigger.EnterTrigger(null);
        Frames(2);
        Assert.NotEqual(DoorState.CLOSED, door.State);
    }
}
