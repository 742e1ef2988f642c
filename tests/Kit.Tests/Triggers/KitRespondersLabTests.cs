/*
 * Checks the responders lab twice: one test plays a recording, the other loads the scene and moves
 * the hero by hand. During the replay, a callback handed to the driver samples the hero, the lamp
 * and the pause state into captured locals. The assertions then compare those tallies with the
 * driver's summary, the pads' own counters and the captured log.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Triggers;

/// <summary>The responders lab played from its recorded scenario (content/replays/kit-responders.rec, written by tools/KitReplays).</summary>
public sealed class KitRespondersLabTests : KitTest
{
    [Fact]
    public void The_recorded_run_answers_every_pad_and_undoes_every_power_up()
    {
        var driver = LabReplay.Start("kit-responders.rec");
        Trigger Pad(string name) => Find.ByName(name, includeInactive: true)!.GetComponent<Trigger>()!;
        var lamp = Find.ByName("Lamp", includeInactive: true)!;
        var flashColour = Find.First<FX_Flash>()!.invisibleColour;
        int delayEntered = -1, pausedWait = 0, unpausedWait = 0;
        var flashedAt = new List<float>();
        bool flashing = false;
        int swimFrames = 0, saluteFrames = 0;
        var launches = new List<float>();
        // Attached before the run, and reads the velocity as the event is raised, so each entry
        // adds one launch speed in order.
        Pad("Launch Pad").TriggerEntered += (_, e) => launches.Add(e.Character.Velocity.X);
        var summary = driver.Run(() =>
        {
            var hero = Find.First<Kit.Character>();
            if (hero is null) return;
            // A latch: delayEntered is -1 until the Delay Pad is first entered, then 0. The else
            // keeps the entry frame out of both counts, and only frames with the lamp inactive are
            // counted.
            if (delayEntered < 0 && Pad("Delay Pad").EnterCount > 0) delayEntered = 0;
            else if (delayEntered == 0 && !lamp.ActiveSelf)
            {
                if (TimeManager.paused) pausedWait++;
                else unpausedWait++;
            }
            if (hero.ActiveMovement is SpecialMovement_Swim) swimFrames++;
            if (hero.ActiveMovement is SpecialMovement_PlayAnimation { animationState: AnimationState.PRESS }) saluteFrames++;
            var sprite = hero.GetComponentInChildren<SpriteRenderer>()!;
            bool now = sprite.color == flashColour;
            // Records only the change into the flash colour, so a hit that blinks several times
            // adds one position per blink, not one per frame.
            if (now && !flashing) flashedAt.Add(hero.Transform.Position.X);
            flashing = now;
        });
        Assert.Equal(0, summary.GetProperty("errors").GetInt32());
        Assert.Equal(10, summary.GetProperty("score").GetInt32());
        Assert.Equal("level", summary.GetProperty("song").GetString());
        Assert.Equal(5.0, summary.GetProperty("walkSpeed").GetDouble());
        Assert.Equal(2.5, summary.GetProperty("jumpHeight").GetDouble());
        Assert.False(summary.GetProperty("gravityFlipped").GetBoolean());
        Assert.True(summary.GetProperty("levelComplete").GetBoolean());
        Assert.Equal(3, summary.GetProperty("powerUps").GetInt32());
        Assert.Equal(3, summary.GetProperty("health").GetInt32());

        Assert.True(pausedWait >= 50, $"{pausedWait} paused frames during the lamp's wait");
        // Paused frames are tallied apart, so this range holds only if the lamp's wait stands
        // still during a pause.
        Assert.InRange(unpausedWait, 28, 31);
        Assert.Equal(new[] { 8f, -8f, 8f }, launches);
        Assert.Equal(2, Pad("Stop Ring").EnterCount);
        Assert.Equal(3, Pad("Gravity Zone").EnterCount);
        Assert.Equal(2, Pad("Pool").EnterCount);
        Assert.Equal(2, Pad("Salute Flag").EnterCount);
        Assert.True(swimFrames > 60, $"{swimFrames} frames of swimming");
        Assert.True(saluteFrames > 10, $"{saluteFrames} frames of saluting");
        Assert.False(Find.First<SpecialMovement_Swim>()!.swimStarted);
        // A dropped coin may still lie in the scene or already be in the inventory, so both are
        // summed.
        Assert.True(Find.All<StackableItem>().Length + Find.First<ItemManager>()!.ItemCount("coin") >= 2, "the jumps dropped coins");
        // the fire's one hit flashes the hero (blinking for a second, still by the fire); the spikes and the spike strip never do
        Assert.NotEmpty(flashedAt);
        // Assert.All passes on an empty list, so the check above is what proves a flash was seen.
        Assert.All(flashedAt, x => Assert.InRange(x, 11f, 16f));
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
        Assert.Empty(LogCapture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_door_tells_the_hero_and_leads_to_the_lab_hub()
    {
        Assert.True(Scenes.LoadNow("KitResponders"));
        Frames(40);
        var hero = Find.First<Kit.Character>()!;
        string? leavingFor = null;
        // Subscribed before the move, because the event has to be caught within the three frames
        // that follow it.
        hero.WillExitScene += (_, e) => leavingFor = e.NewScene;
        hero.Transform.Position = new Vec3(82f, 0.5f, 0f);
        Frames(3);
        Assert.Equal(LabExit.HubScene, leavingFor);
        Assert.Equal(LabExit.HubScene, Scenes.ActiveName);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }
}
