using Engine;
using Kit;
using Xunit;

namespace KitTests.Triggers;

/// <summary>The triggers lab played from its recorded walk (content/replays/kit-triggers-lab.rec, written by tools/KitReplays).</summary>
public sealed class KitTriggersLabTests : KitTest
{
    [Fact]
    public void The_recorded_walk_uses_every_trigger_door_and_force_and_the_sign_outlives_the_destroyed_bridge_trigger()
    {
        var driver = LabReplay.Start("kit-triggers-lab.rec", "KitTriggersLab");
        var lab = Find.First<SandboxTriggersLab>()!;
        var sign = Find.ByName("Sign")!.GetComponent<ProximityTrigger>()!;
        var gate = lab.keyedDoor!;
        var hero = Find.First<CharacterLoader>()!.character!;
        var items = hero.GetComponentInChildren<ItemManager>(includeInactive: true)!;
        var wind = Find.First<WindAffector>()!;
        var exitDoor = Find.ByName("Exit Door")!.GetComponent<DoorPassage>()!;
        var roomDoor = Find.ByName("Room Door")!.GetComponent<DoorPassage>()!;
        var zones = new List<string>();
        int signEntersAfterDestroy = 0, gateOpenWithoutKey = 0, framesInWind = 0;
        var doorStates = new List<DoorState>();
        bool crossedOnBridge = false;
        DoorState lastSwitch = DoorState.CLOSED;
        sign.TriggerEntered += (_, _) => { if (lab.BridgeTriggerDestroyed) signEntersAfterDestroy++; };
        var dialog = Find.First<UIDialog>()!;
        var typer = Find.First<UIDialogTyper>(includeInactive: true)!;
        int dialogFrames = 0, mostTyped = 0;
        var summary = driver.Run(() =>
        {
            var p = hero.Transform.Position;
            if (lab.bridge!.ActiveSelf && p.X > 28.5f && p.X < 30.5f && hero.Grounded) crossedOnBridge = true;
            if (items.ItemCount("key") == 0 && gate.state != DoorState.CLOSED) gateOpenWithoutKey++;
            if (wind.AffectedCharacters.Count > 0) framesInWind++;
            if (dialog.Visible) { dialogFrames++; mostTyped = Math.Max(mostTyped, typer.VisibleCharacters); }
            var s = lab.switchDoor!.state;
            if (s != lastSwitch) { doorStates.Add(s); lastSwitch = s; }
            var zone = PlatformCamera.DefaultCamera!.currentZone.OrNull()?.Name;
            if (zone is not null && (zones.Count == 0 || zones[^1] != zone)) zones.Add(zone);
        });
        int[] Counts(string name) => summary.GetProperty("triggers").GetProperty(name).EnumerateArray().Select(e => e.GetInt32()).ToArray();

        Assert.Equal(0, summary.GetProperty("errors").GetInt32());
        // through the portcullis, back and through again: each pass opens and closes it, one collider at a time
        Assert.Equal(new[] { 3, 3 }, Counts("Switch Plate"));
        // (coming back before it has shut, the closing door turns round)
        Assert.Equal(new[]
        {
            DoorState.OPENING, DoorState.OPEN, DoorState.CLOSING, DoorState.OPENING, DoorState.OPEN, DoorState.CLOSING,
            DoorState.OPENING, DoorState.OPEN, DoorState.CLOSING, DoorState.CLOSED,
        }, doorStates);
        Assert.Equal("CLOSED", summary.GetProperty("switchDoor").GetString());
        // the lamp gate fires going right only, twice; it never leaves
        Assert.Equal(new[] { 2, 0 }, Counts("Lamp Gate"));
        // the bridge held under 2 seconds, then went; its trigger was destroyed, and the sign still lit after that
        Assert.True(crossedOnBridge);
        Assert.False(summary.GetProperty("bridgeUp").GetBoolean());
        Assert.True(summary.GetProperty("bridgeTriggerDestroyed").GetBoolean());
        Assert.Equal(new[] { -1, -1 }, Counts("Bridge Trigger"));
        Assert.Equal(new[] { 2, 2 }, Counts("Sign"));
        Assert.Equal(1, signEntersAfterDestroy);
        Assert.True(dialogFrames > 150, $"the sign's note showed {dialogFrames} frames");
        Assert.True(mostTyped > 20, $"{mostTyped} characters typed");
        Assert.False(dialog.Visible);                       // walking away hid it
        // the gold gate stayed shut without the key and opened with it, the key kept
        Assert.Equal(0, gateOpenWithoutKey);
        Assert.Equal("OPEN", summary.GetProperty("keyedDoor").GetString());
        Assert.Equal(1, summary.GetProperty("keys").GetInt32());
        // the room and back, the camera following through its zone pair
        Assert.Equal((1, 1), (roomDoor.Trips, exitDoor.Trips));
        Assert.Equal(new[] { "Corridor", "Room", "Corridor" }, zones);
        Assert.Equal("T1", summary.GetProperty("activePoint").GetString());
        Assert.Equal(new[] { 1, 0 }, Counts("Lift Button"));
        Assert.Equal(3, summary.GetProperty("wallHits").GetInt32());
        Assert.True(summary.GetProperty("wallGone").GetBoolean());
        Assert.True(Find.ByName("Crate")!.Transform.Position.Y < -0.4f, "the crate is in its pit");
        // the wind carried the hero over the last gap and let go of it on the far side
        Assert.True(framesInWind > 30, $"{framesInWind} frames in the wind");
        Assert.Empty(wind.AffectedCharacters);
        Assert.True(summary.GetProperty("x").GetDouble() > 92);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_overlay_outlines_the_distance_and_line_triggers()
    {
        Assert.True(Scenes.LoadNow("KitTriggersLab"));
        Frames(40);
        DebugDraw.Enabled = true;
        try
        {
            Frames(1);
            int n = 0;
            foreach (var d in DebugDraw.Shapes) if (d.Color == TriggerGizmo.Live) n++;
            Assert.Equal(1 + 2 * 2, n);                        // the sign's circle, the two gates' lines and arrows
        }
        finally { DebugDraw.Enabled = false; }
    }

    [Fact]
    public void A_hero_standing_by_the_sign_with_every_trigger_watching_allocates_nothing_per_frame()
    {
        Assert.True(Scenes.LoadNow("KitTriggersLab"));
        Frames(60);
        var hero = Find.First<Character>()!;
        hero.Transform.Position = new Vec3(15.5f, 0.5f, 0);
        Frames(240);                                       // entered once, then steady; every path compiled
        Assert.Equal(1, Find.ByName("Sign")!.GetComponent<ProximityTrigger>()!.EnterCount);
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
