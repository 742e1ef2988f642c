/*
 * Plays the health lab from end to end in two ways: one test replays a recorded run and compares
 * its summary, its events and the stored data, the other presses the lab's keys and reads the
 * outcome from the hero and the label. Components are looked up in the loaded scene, so a
 * reference taken before a scene load goes stale and has to be fetched again, for the hero through
 * Health. Stored settings carry lives, items and score from one load to the next. Both tests end
 * by requiring that no warning or error was logged.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Health;

/// <summary>
/// The health lab played from its recorded scenario (content/replays/kit-health-lab.rec, written by
/// tools/KitReplays) with the stored settings on disk, then started again on the same data.
/// </summary>
public sealed class KitHealthLabTests : DiskSettingsTest
{
    static CharacterHealth Health() => Find.First<CharacterHealth>(includeInactive: true)!;

    [Fact]
    public void The_recorded_run_is_hurt_by_each_hazard_collects_dies_twice_and_keeps_it_all_across_a_reload()
    {
        var driver = LabReplay.Start("kit-health-lab.rec");
        var health = Health();
        var hurtBy = new List<string>();
        int died = 0, gained = 0;
        // The handlers are attached between Start and Run, so that they are in place before the
        // recording is played.
        health.Damaged += (_, e) => hurtBy.Add(e.DamageInfo!.DamageType + " " + e.DamageInfo.Amount);
        health.Died += (_, _) => died++;
        health.GainLives += (_, _) => gained++;
        var block = Find.All<SpawnOnHeadbutt>().Single(b => b.randomItemSpawner is not null);
        var summary = driver.Run();

        Assert.Equal(0, summary.GetProperty("errors").GetInt32());
        // spikes 1, the trap 2, the fire 3 (2 through the immunity) twice; the pit kills without a hit
        Assert.Equal(new[] { "PHYSICAL 1", "PHYSICAL 2", "FIRE 3", "FIRE 3" }, hurtBy);
        // Three lives at the start, less two deaths, plus one gained, make the 2 in the summary.
        Assert.Equal(2, died);
        Assert.Equal(1, gained);
        Assert.Equal(2, summary.GetProperty("lives").GetInt32());
        Assert.Equal(3, summary.GetProperty("health").GetInt32());
        Assert.Equal("CP", summary.GetProperty("activePoint").GetString());
        Assert.Equal(2, summary.GetProperty("postHits").GetInt32());
        var items = summary.GetProperty("items");
        Assert.Equal(1, items.GetProperty("KEY").GetInt32());
        Assert.Equal(1, items.GetProperty("bell").GetInt32());
        Assert.Equal(5, items.GetProperty("bullet").GetInt32());
        Assert.Equal(3, items.GetProperty("gem").GetInt32());
        int coins = items.GetProperty("coin").GetInt32();
        // The number of coins is left open and its tie to the score is fixed instead: 12 coins
        // held would need a score of 220.
        Assert.Equal(10 * (coins + 10), summary.GetProperty("score").GetInt32());
        Assert.Equal(3, Find.All<Item>(includeInactive: true).Count(i => i.SceneObject.Name.StartsWith("Thrown", StringComparison.Ordinal)));
        Assert.True(block.SpawnsRemaining <= 0);
        Assert.True(Find.First<SandboxBell>()!.Rung);

        // a second run of the game on the same data: lives, inventory, score and checkpoint come back
        StoredSettings.Save();
        StoredSettings.Reload();
        Scenes.LoadNow("KitHealthLab");
        Frames(40);
        var again = Health();
        Assert.NotSame(health, again);
        Assert.Equal(2, again.CurrentLives);
        var inventory = Find.First<ItemManager>()!;
        Assert.Equal(coins, inventory.ItemCount("coin"));
        Assert.Equal(5, inventory.ItemCount("bullet"));
        Assert.True(inventory.HasItem("KEY"));
        Assert.Equal(10 * (coins + 10), StoredSettings.GetInt("KR_SCOREMANAGERcoins"));
        Assert.Equal(25f, again.Transform.Position.X, 1);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
        Assert.Empty(LogCapture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Lab_keys_kill_take_lives_end_the_game_with_a_reload_and_clear_the_stored_data()
    {
        Scenes.LoadNow("KitHealthLab");
        Frames(40);
        var lab = Find.First<SandboxHealthLab>()!;
        var h = Health();
        // a hit that leaves health: the sprite blinks at 10 Hz while the second of invulnerability lasts
        var sprite = h.GetComponentInChildren<SpriteRenderer>()!;
        h.Damage(1);
        var shown = new List<bool>();
        // At 60 frames a second, ten blinks in a second are about 20 switches between on and off;
        // the range allows for where the blinking starts and stops.
        for (int i = 0; i < 60; i++) { Frames(1); shown.Add(sprite.Enabled); }
        int changes = shown.Zip(shown.Skip(1)).Count(p => p.First != p.Second);
        Assert.InRange(changes, 17, 21);
        Frames(2);
        Assert.True(sprite.Enabled);
        Assert.Contains("Health 2/5", lab.Label);
        FrameWithKeys(KeyId.K);
        Assert.True(h.IsDying);
        Assert.Equal(2, h.CurrentLives);
        Assert.Contains("dying", lab.Label);
        HealthRig.Wait(1.1f);
        Assert.False(h.IsDying);

        // The first press takes one of the two lives left and the second takes the last, which
        // ends the game.
        FrameWithKeys(KeyId.L);
        Frames(1);
        Assert.Equal(1, h.CurrentLives);
        FrameWithKeys(KeyId.L);
        Assert.True(h.IsDying);
        Assert.True(h.IsGameOver);
        Assert.Contains("GAME OVER", lab.Label);
        HealthRig.Wait(1.5f);
        // The same hero is still there after 1.5 seconds and replaced by 2.2, which brackets the
        // delay before the reload.
        Assert.Same(h, Health());
        HealthRig.Wait(0.7f);
        var fresh = Health();
        Assert.NotSame(h, fresh);
        Frames(40);
        Assert.Equal(3, fresh.CurrentLives);
        Assert.False(fresh.IsDying);

        Find.First<ItemManager>()!.CollectItem(ItemClass.KEY, "KEY", 1);
        ScoreManager.GetInstanceForType("coins").AddScore(30);
        FrameWithKeys(KeyId.R);
        Assert.False(Find.First<ItemManager>()!.HasItem("KEY"));
        Assert.Equal(0, ScoreManager.GetInstanceForType("coins").Score);
        // The fallback of -1 tells a stored zero from a missing key, so clearing has to leave a 0
        // behind.
        Assert.Equal(0, StoredSettings.GetInt("KR_SCOREMANAGERcoins", -1));
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
        Assert.Empty(LogCapture.Messages(LogLevel.Warning));
    }
}
