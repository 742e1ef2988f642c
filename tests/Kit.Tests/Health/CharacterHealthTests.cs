/*
 * Checks how a character's health turns hits, heals, kills and changes of lives into events, death
 * actions and saved lives. Each test builds a HealthRig, runs a frame so the health has started,
 * then acts on it and reads the rig's log or state. Delays and invulnerability are timed by
 * HealthRig.Wait, which ticks frames of a fixed length, so results don't depend on the real clock.
 * Stored settings and the log capture come into play where lives are saved or a warning is
 * expected.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Health;

public sealed class CharacterHealthTests : KitTest
{
    /// <summary>
    /// The tests write stored lives under this key and look for it in the warning text, so it has
    /// to equal the key the health uses.
    /// </summary>
    const string LivesKey = "KR.Persistent.CharacterHealth.Lives";

    /// <summary>What the health raised, what the character was told and which actions ran, in order.</summary>
    static string Story(HealthRig rig) => string.Join(", ", rig.Log.Calls.Where(c => c.StartsWith("D.Damage", StringComparison.Ordinal) || !c.Contains('.')));

    /// <summary>
    /// Applies "name=value" parts over the rig's defaults (health 3 of 5, lives 3 of 5), because
    /// the rig calls it last in its own setup. An empty config leaves the defaults; an unknown name
    /// throws, so a typing slip in a row can't pass unseen.
    /// </summary>
    static void Configure(CharacterHealth h, string config)
    {
        foreach (var part in config.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = part.Split('=');
            float v = float.Parse(kv[1], System.Globalization.CultureInfo.InvariantCulture);
            switch (kv[0])
            {
                case "hp": h.startingHealth = (int)v; break;
                case "max": h.maxHealth = (int)v; break;
                case "lives": h.startingLives = (int)v; break;
                case "fire": h.damageImmunity = new[] { new DamageImmunity(DamageType.FIRE, v) }; break;
                // Replaces the rig's message action, so "act:death" is missing from the story of
                // such a row.
                case "respawn": h.deathActions = new[] { new DeathAction(DeathActionType.RESPAWN, v) }; break;
                default: throw new ArgumentException(part);
            }
        }
    }

    /// <summary>
    /// Hits at 0, 0.5 and 1.1 s with 1 s of invulnerability: the second is ignored, so 5 health
    /// ends at 3. Half immunity to a fire hit of 3 leaves 1.5, and the row expects a loss of 2.
    /// With "respawn=1" the state at 0.9 s is still "0/2 dying", and at 1.1 s it is "3/2". Setting
    /// 9 lives stops at the maximum of 5, a gain of 2; setting 7 after that changes nothing and
    /// raises nothing.
    /// </summary>
    public static TheoryData<string, string, string, string> Cases => new()
    {
        // config, steps, what happened, health/lives at the end
        { "hp=5 fire=0.5", "hit 3 FIRE", "Damaged 3, D.Damage(hurt)", "3/3" },
        { "hp=5 fire=1", "hit 3 FIRE", "", "5/3" },
        { "hp=5", "hit 1 PHYSICAL; wait 0.5; hit 1 PHYSICAL; wait 0.6; hit 1 PHYSICAL", "Damaged 4, D.Damage(hurt), Damaged 3, D.Damage(hurt)", "3/3" },
        { "hp=1 lives=1", "hit 1 PHYSICAL", "Damaged 0, D.Damage(hurt), Died 0, D.Damage(death), act:death, GameOver, act:over", "0/0 dying" },
        { "respawn=1", "plain 3; wait 0.9; state; wait 0.2; state", "Damaged 0, D.Damage(hurt), Died 2, D.Damage(death), state 0/2 dying, state 3/2", "3/2" },
        { "hp=5", "hit 1 PHYSICAL; box 1 AUTO_KILL", "Damaged 4, D.Damage(hurt), Died 2, D.Damage(death), act:death", "0/2 dying" },
        { "hp=5", "hit 2 AUTO_KILL", "Damaged 3, D.Damage(hurt)", "3/3" },
        { "", "lives 0", "Died 0, D.Damage(death), act:death, GameOver, act:over", "0/0 dying" },
        { "", "lives 2", "GainLives -1", "3/2" },
        { "", "lives 9", "GainLives 2", "3/5" },
        { "", "lives 9; lives 7", "GainLives 2", "3/5" },
        { "hp=8 max=10", "heal 10", "Healed 10", "10/3" },
        // one death is one death: a kill after a lethal hit, lives taken while dying, a second kill
        { "hp=1", "hit 1 PHYSICAL; box 1 AUTO_KILL; wait 0.1", "Damaged 0, D.Damage(hurt), Died 2, D.Damage(death), act:death", "0/2 dying" },
        { "hp=1", "hit 1 PHYSICAL; lives 0; lives -2", "Damaged 0, D.Damage(hurt), Died 2, D.Damage(death), act:death, GameOver, act:over", "0/0 dying" },
        { "", "kill; kill", "Died 2, D.Damage(death), act:death", "0/2 dying" },
        { "lives=1", "kill; lives 0; kill", "Died 0, D.Damage(death), act:death, GameOver, act:over", "0/0 dying" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Hits_heals_kills_and_lives_raise_what_they_should_once(string config, string steps, string story, string end)
    {
        var rig = HealthRig.Create(h => Configure(h, config));
        Frames(1);
        // Drops what start-up logged, so the story holds the steps' effects alone.
        rig.Log.Calls.Clear();
        rig.Run(steps);
        Assert.Equal(story, Story(rig));
        Assert.Equal(end, rig.State);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Health_limits_and_the_percentage_hold_at_the_edges()
    {
        var rig = HealthRig.Create();
        Frames(1);
        var h = rig.H;
        h.CurrentHealth = 9;
        Assert.Equal(5, h.CurrentHealth);
        // Zero is refused here: the health stays at 5 and an error is logged. Death has to come
        // through damage, a kill or the lives.
        h.CurrentHealth = 0;
        Assert.Equal(5, h.CurrentHealth);
        Assert.True(Logged(LogLevel.Error, CharacterHealth.ZeroHealthError));
        h.MaxHealth = 2;
        Assert.Equal(2, h.CurrentHealth);
        Assert.Equal(1f, h.CurrentHealthAsPercentage);
        // With a maximum of 0 the percentage must come out as 0, not as a division by zero.
        h.MaxHealth = 0;
        Assert.Equal(0f, h.CurrentHealthAsPercentage);
        h.MaxLives = 1;
        Assert.Equal(1, h.CurrentLives);
    }

    /// <summary>
    /// The Kill row expects invulnerable as well as dying, since a dying character takes no more
    /// hits.
    /// </summary>
    [Theory]
    [InlineData("SetInvulnerable", true, false)]
    [InlineData("SetVulnerable", false, false)]
    [InlineData("Kill", true, true)]
    [InlineData("Heal", false, false)]
    public void Calls_by_name_reach_only_the_declared_receivers(string message, bool invulnerable, bool dying)
    {
        var rig = HealthRig.Create();
        Frames(1);
        rig.H.SceneObject.SendMessage(message);
        Assert.Equal(invulnerable, rig.H.IsInvulnerable);
        Assert.Equal(dying, rig.H.IsDying);
    }

    [Fact]
    public void A_death_message_to_an_undeclared_method_does_nothing()
    {
        // The recorder can be found here because the rig creates it before it configures the
        // health. Its Secret method has no Message attribute, so the action must not reach it.
        var rig = HealthRig.Create(h => h.deathActions = new[] { new DeathAction(DeathActionType.SEND_MESSAGE, 0, "Secret", Find.First<ActionRecorder>()!.SceneObject) });
        Frames(1);
        rig.H.Kill();
        Assert.DoesNotContain("act:secret", rig.Log.Calls);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_death_delay_stands_still_while_the_kit_is_paused()
    {
        var rig = HealthRig.Create(h => h.deathActions = new[] { new DeathAction(DeathActionType.RESPAWN, 1f) });
        Frames(1);
        rig.H.Kill();
        HealthRig.Wait(0.5f);
        TimeManager.Instance.Pause(false);
        // These 3 s are ticked while paused and must not count. Unpaused time runs 0.5 + 0.4 = 0.9
        // s, still dying, then 1.1 s, past the 1 s delay.
        HealthRig.Wait(3f);
        Assert.True(rig.H.IsDying);
        TimeManager.Instance.UnPause(false);
        HealthRig.Wait(0.4f);
        Assert.True(rig.H.IsDying);
        HealthRig.Wait(0.2f);
        Assert.Equal("3/2", rig.State);
    }

    [Fact]
    public void Destroying_the_character_does_not_cancel_a_later_scene_load_of_the_same_death()
    {
        bool loaded = false;
        Scenes.Register("Elsewhere", () => loaded = true);
        // The character goes at 0.2 s and the scene loads at 1 s, so the later action has to
        // outlive the character it belongs to. The checks fall between the two, at 0.5 s, and
        // after both, at 1.2 s.
        var rig = HealthRig.Create(h => h.deathActions = new[]
        {
            new DeathAction(DeathActionType.DESTROY_CHARACTER, 0.2f),
            new DeathAction(DeathActionType.LOAD_ANOTHER_SCENE, 1f, "Elsewhere"),
        });
        Frames(1);
        // Read before the kill, because the active scene is a different one by the time it is
        // compared.
        string scene = Scenes.ActiveName;
        rig.H.Kill();
        HealthRig.Wait(0.5f);
        Assert.False(rig.C.Alive());
        HealthRig.Wait(0.7f);
        Assert.True(loaded);
        Assert.Equal("Elsewhere", Scenes.ActiveName);
        Assert.Equal(scene, LevelManager.PreviousLevel);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Actions_without_what_they_need_are_reported_once_and_skipped()
    {
        var rig = HealthRig.Create(h =>
        {
            h.startingLives = 5;
            h.deathActions = new[]
            {
                new DeathAction(DeathActionType.SEND_MESSAGE, 0, "Death"),
                new DeathAction(DeathActionType.CLEAR_RESPAWN_POINTS),
                new DeathAction(DeathActionType.RESPAWN),
            };
        });
        Frames(1);
        rig.H.Kill();
        Frames(1);
        // The respawn has no delay, so one frame later the character can die again. This second
        // death meets the same two unusable actions, yet each warning must still count 1; lives go
        // 5, 4, 3.
        rig.H.Kill();
        Assert.Equal(1, LogCapture.Messages(LogLevel.Warning).Count(m => m.Contains("SEND_MESSAGE skipped")));
        Assert.Equal(1, LogCapture.Messages(LogLevel.Warning).Count(m => m.Contains("CLEAR_RESPAWN_POINTS skipped")));
        Assert.Equal("3/3", rig.State);
    }

    /// <summary>
    /// Columns are the stored text, the lives expected and whether a warning names the key. 0, -3,
    /// 9 (above the maximum of 5) and text that isn't a record fall back to 3; 2 is in range and is
    /// kept.
    /// </summary>
    public static TheoryData<string, int, bool> StoredLives => new()
    {
        { Xml(0), 3, true },
        { Xml(-3), 3, true },
        { Xml(5 + 4), 3, true },
        { "text", 3, true },
        { Xml(2), 2, false },
    };

    static string Xml(int n) => XmlRecords.Serialize(n);

    [Theory]
    [MemberData(nameof(StoredLives))]
    public void Stored_lives_outside_one_to_the_maximum_start_at_the_starting_lives(string stored, int lives, bool warned)
    {
        // Has to be stored before the rig's first frame, when the health reads it.
        StoredSettings.SetString(LivesKey, stored);
        var rig = HealthRig.Create(h => h.loadOnStart = true);
        Frames(1);
        Assert.Equal(lives, rig.H.CurrentLives);
        Assert.Equal(warned, LogCapture.Messages(LogLevel.Warning).Any(m => m.Contains(LivesKey)));
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Lives_saved_on_death_come_back_in_the_next_scene()
    {
        var rig = HealthRig.Create(h => h.saveOnDeath = true);
        Frames(1);
        rig.H.Kill();
        // No frame runs after the kill, so the lives must be stored within the call itself.
        Assert.Equal(Xml(2), StoredSettings.GetString(LivesKey));
        // A fresh rig would start with 3 lives; 2 shows that the stored value was used.
        var again = HealthRig.Create(h => h.loadOnStart = true);
        Frames(1);
        Assert.Equal(2, again.H.CurrentLives);
    }
}
